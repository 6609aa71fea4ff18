using System.Globalization;

namespace Engine.Platform;

/// <summary>A banner's size in density-independent points; adaptive lets the network fit the screen's width.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    public static BannerSize Adaptive => default;

    public bool IsAdaptive => Width <= 0 || Height <= 0;

    /// <summary>"320x50", or "adaptive".</summary>
    public override string ToString() =>
        IsAdaptive ? "adaptive" : string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
