using Engine.Core;
using Engine.UI;
using Tovrik.UIDomain.Core;

namespace Game.Templates;

/// <summary>The canvas every screen and popup of the game opens on, drawn above the main canvas and the scenes' own canvases.</summary>
public static class ScreenCanvasTemplate
{
    public const string NAME = "ScreenCanvas";
    public const int SORTING_ORDER = 20;

    public static SceneObject Build()
    {
        var rect = LayoutRect.Create(NAME);
        var root = rect.SceneObject;
        root.Tag = NewUISystem.SCREEN_CANVAS_TAG;
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>().ReferenceResolution = CanvasScaler.DEFAULT_REFERENCE_RESOLUTION;
        root.AddComponent<CanvasHitTester>();
        return root;
    }
}
