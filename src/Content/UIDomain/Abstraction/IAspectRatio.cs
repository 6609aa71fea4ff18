using Engine.Core;

namespace Tovrik.UIDomain.Abstraction;

/// <summary>The portrait design shape and corrections against the window's shape.</summary>
public interface IAspectRatio
{
    /// <summary>The design's width-to-height ratio.</summary>
    float BaseAspect { get; }

    /// <summary>Half the vertical inset of the safe area, in pixels.</summary>
    float TopSideSafeAreaOffset { get; }

    /// <summary>The window's width over its height.</summary>
    float CurrentAspect { get; }

    /// <summary>Narrows the aspect-ratio fitter on the target when the window is narrower than the design; each call compounds.</summary>
    void AdjustAspect(SceneObject target);
}
