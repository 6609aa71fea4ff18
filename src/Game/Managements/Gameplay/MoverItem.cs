using Engine.Core;

namespace Managements.Gameplay;

/// <summary>Where a flying object of the move conversion starts and lands; only their world positions are read.</summary>
public sealed class MoverItem
{
    public Transform? StartPoint;
    public Transform? EndPoint;
}
