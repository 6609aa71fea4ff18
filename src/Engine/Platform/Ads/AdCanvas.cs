using Engine.Core;
using Engine.UI;

namespace Engine.Platform;

/// <summary>The canvas an ad stand-in draws on: above the game's canvases, clickable, and kept across scene loads.</summary>
internal static class AdCanvas
{
    public static SceneObject Create(string name, int sortingOrder)
    {
        var root = LayoutRect.Create(name).SceneObject;
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = CanvasScaler.DEFAULT_REFERENCE_RESOLUTION;
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<CanvasHitTester>();
        root.KeepAcrossSceneLoads();
        return root;
    }
}
