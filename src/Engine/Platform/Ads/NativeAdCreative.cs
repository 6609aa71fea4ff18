namespace Engine.Platform;

/// <summary>The one local native ad the stand-ins show: its texts and sprite names (an empty or unknown name shows no picture).</summary>
public sealed class NativeAdCreative
{
    public string Title { get; init; } = "";
    public string Description { get; init; } = "";
    public string Advertiser { get; init; } = "";
    public string CallToAction { get; init; } = "";
    public string IconSprite { get; init; } = "";
    public string ImageSprite { get; init; } = "";
    public string AdChoicesSprite { get; init; } = "";
}
