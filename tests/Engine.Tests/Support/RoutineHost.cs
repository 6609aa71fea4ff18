using Engine.Core;

namespace Engine.Tests.Support;

/// <summary>An empty behaviour that owns routines in tests.</summary>
public sealed class RoutineHost : Behaviour
{
}
