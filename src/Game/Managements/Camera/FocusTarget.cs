using Engine.Core;

namespace Managements.Camera;

/// <summary>One focus request: where to look, what to call on arrival and at the end, how long to hold and blend.</summary>
public readonly struct FocusTarget
{
    public const float DEFAULT_BLEND = 2f;

    public FocusTarget(Transform target, Action? onFocusReached, float? customDuration = null, float? customBlend = null, Action? onFocusEnd = null)
    {
        Target = target;
        OnFocusReached = onFocusReached;
        CustomDuration = customDuration;
        OnFocusEnd = onFocusEnd;
        CustomBlend = customBlend ?? DEFAULT_BLEND;
    }

    public Transform Target { get; }

    public Action? OnFocusReached { get; }

    /// <summary>Seconds to hold the focus; none holds for the handler's own duration.</summary>
    public float? CustomDuration { get; }

    public Action? OnFocusEnd { get; }

    /// <summary>Seconds the brain blends to the focus camera.</summary>
    public float CustomBlend { get; }
}
