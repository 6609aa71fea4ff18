using Engine.Core;

namespace Managements.Gameplay;

/// <summary>The combo meter of the gameplay scene. Its meter and its own undo history are not built yet.</summary>
public sealed class ComboManager : Behaviour
{
}
