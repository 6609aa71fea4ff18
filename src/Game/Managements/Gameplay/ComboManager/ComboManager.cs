using Engine.Core;

namespace Managements.Gameplay;

/// <summary>The combo meter of the gameplay scene. Its meter, its safe and its own undo history are not built yet: the safe stays empty.</summary>
public sealed class ComboManager : Behaviour
{
    /// <summary>The coins in the safe.</summary>
    public int FinalCoinReward => 0;

    /// <summary>Flies the safe's coins to <paramref name="target"/>; with an empty safe nothing flies and nothing runs.</summary>
    public void GrantWinReward(Transform target, Action? onAllCoinsReached)
    {
    }
}
