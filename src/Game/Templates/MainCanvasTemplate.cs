using Engine.Core;
using Engine.UI;
using Tovrik.UIDomain.Core;

namespace Game.Templates;

/// <summary>
/// The canvas of main-canvas screens, above the scenes' own canvases and below the screen canvas. Its screens sit
/// under the "SafeArea" child, which fits the whole safe area.
/// </summary>
public static class MainCanvasTemplate
{
    public const string NAME = "MainCanvas";
    public const string SAFE_AREA_NAME = "SafeArea";
    public const int SORTING_ORDER = 10;
    public const float SAFE_AREA_USAGE = 1f;

    public static SceneObject Build()
    {
        var rect = LayoutRect.Create(NAME);
        var root = rect.SceneObject;
        root.Tag = NewUISystem.MAIN_CANVAS_TAG;
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>().ReferenceResolution = CanvasScaler.DEFAULT_REFERENCE_RESOLUTION;
        root.AddComponent<CanvasHitTester>();

        var safeArea = TemplateRects.Stretch(SAFE_AREA_NAME, root);
        safeArea.SceneObject.AddComponent<SafeArea>().SafeAreaUsage = SAFE_AREA_USAGE;
        return root;
    }
}
