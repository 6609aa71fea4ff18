using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Managements.Gameplay;

/// <summary>The scene parts the combo meter works on, handed over once by the scene builder.</summary>
public sealed class ComboMeterParts
{
    public ComboItem?[] Lights { get; init; } = [];

    /// <summary>One unlit placeholder per light, same indices; none at all is allowed.</summary>
    public SceneObject?[]? TurnOffLights { get; init; }

    public SceneObject? Root { get; init; }

    public Label? TierRewardText { get; init; }

    /// <summary>The registered template every flying coin is made from.</summary>
    public string CoinTemplate { get; init; } = "";

    public Transform? CoinSpawnCenter { get; init; }

    public Transform? CoinTarget { get; init; }

    public Animator? SafeAnimator { get; init; }

    public SceneObject? Sparkle { get; init; }

    public Transform? Safe { get; init; }

    public Transform? SafeMoveTarget { get; init; }

    public Transform? CoinFlightParent { get; init; }
}
