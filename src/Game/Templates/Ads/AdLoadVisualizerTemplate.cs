using System.Numerics;
using Engine.Core;
using Engine.UI;
using InternalAd.UI;
using static Game.Templates.SplashParts;

namespace Game.Templates;

/// <summary>The indicator of an ad button: the video icon, and the spinner in its place while an ad loads.</summary>
public static class AdLoadVisualizerTemplate
{
    public const string NAME = "AdLoadVisualizer";
    public const string AD_ICON_NAME = "AdIcon";
    public const string LOADING_ICON_NAME = "LoadingIcon";
    public static readonly Vector2 Size = new(110f, 110f);

    public static SceneObject Build()
    {
        var rect = LayoutRect.Create(NAME);
        rect.SizeDelta = Size;
        var root = rect.SceneObject;
        var adIcon = Sprite(Fill(AD_ICON_NAME, root), "Icons/ad");
        var loadingIcon = Sprite(Fill(LOADING_ICON_NAME, root), "Icons/spinner");
        loadingIcon.SceneObject.SetActive(false);
        root.AddComponent<AdLoadVisualizer>().Bind(adIcon.SceneObject, loadingIcon.SceneObject);
        return root;
    }
}
