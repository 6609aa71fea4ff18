using Engine.Core;
using Engine.UI;
using Tovrik.UIDomain.Core;

namespace Templates.Hud;

/// <summary>A canvas of the gameplay scene laid over the board: 1080 x 1920, fitted to the window as the board is.</summary>
public static class LevelCanvas
{
    public static LayoutRect Build(string name, SceneObject parent, int sortingOrder)
    {
        var rect = LayoutRect.CreateFill(name, parent);
        var root = rect.SceneObject;
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<CanvasMatchRule>().Apply();
        root.AddComponent<CanvasHitTester>();
        return rect;
    }
}
