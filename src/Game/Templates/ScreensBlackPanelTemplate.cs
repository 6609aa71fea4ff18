using Engine.Core;
using Engine.UI;
using Tovrik.UIDomain.Core;

namespace Game.Templates;

/// <summary>The dimming panel behind screens: a full-screen black image that blocks hits, fading in 0.15 s up to alpha 0.75.</summary>
public static class ScreensBlackPanelTemplate
{
    public const string NAME = "ScreensBlackPanel";
    public const float FADE_IN_LENGTH = 0.15f;
    public const float FADE_OUT_LENGTH = 0.15f;
    public const float MAX_ALPHA = 0.75f;

    public static SceneObject Build()
    {
        var root = TemplateRects.Stretch(NAME, null).SceneObject;
        var image = root.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0);
        image.HitTestTarget = true;
        var panel = root.AddComponent<ImageBlackPanel>();
        panel.SetFadeLengths(FADE_IN_LENGTH, FADE_OUT_LENGTH);
        panel.TargetAlpha = MAX_ALPHA;
        return root;
    }
}
