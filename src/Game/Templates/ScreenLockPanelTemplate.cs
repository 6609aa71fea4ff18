using Engine.Core;
using Engine.UI;

namespace Game.Templates;

/// <summary>The input lock: a full-screen transparent image that swallows every hit while it is active.</summary>
public static class ScreenLockPanelTemplate
{
    public const string NAME = "ScreenLockPanel";

    public static SceneObject Build()
    {
        var root = TemplateRects.Stretch(NAME, null).SceneObject;
        var image = root.AddComponent<Image>();
        image.Color = Color.Clear;
        image.HitTestTarget = true;
        return root;
    }
}
