using System.Globalization;

namespace Engine.Platform;

/// <summary>What the desktop's ad overlay shows: the game hands over its own title, pictures and digits.</summary>
public sealed class AdOverlayLook
{
    public string Title { get; init; } = "";

    /// <summary>Sprite names; an empty or unknown name leaves a plain colour.</summary>
    public string PosterSprite { get; init; } = "";

    public string PanelSprite { get; init; } = "";

    public string CloseSprite { get; init; } = "";

    /// <summary>The countdown's text for a whole number of seconds left.</summary>
    public Func<int, string> FormatSeconds { get; init; } = static seconds => seconds.ToString(CultureInfo.InvariantCulture);
}
