namespace InternalAd.Data;

/// <summary>One design of a promotion view: the button's caption and sprite and the background sprite (sprite names).</summary>
public readonly record struct BannerImageData(string ButtonText, string ButtonSprite, string BackgroundSprite);
