using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Templates;
using static Game.Gallery.GalleryWidgets;

namespace Game.Gallery;

/// <summary>
/// The ads demo: a page with the ad button templates, and one rewarded ad requested at once from the engine's ad
/// network, so the desktop overlay plays over the page. Not part of the game: it is there to be looked at and for
/// the window test.
/// </summary>
public static class AdsDemoSceneBuilder
{
    public const string SCENE_NAME = "AdsDemo";
    public const int BUILD_INDEX = 104;
    public const string ZONE_ID = "ads-demo";

    private static readonly Color Background = Color.FromBytes(0xF7, 0xE6, 0xC8);

    public static void Register(SceneRegistry scenes) => scenes.Register(SCENE_NAME, BUILD_INDEX, Build);

    public static void Build(Scene scene)
    {
        Renderer.ClearColor = Background;
        var canvas = ScreenCanvasTemplate.Build();
        var page = Fill("Page", canvas);
        Plain(page, Background);
        Sprite(Fill("Panel", page.SceneObject, 24f), "UI/panel_cream", sliced: true);
        Text(Top("Title", page.SceneObject, 0f, 90f, new Vector2(900f, 140f)), "دکمه‌های تبلیغ", 76f, Ink, bold: true);

        var button = AdWatchLimiterButtonTemplate.Build();
        button.SetParent(page.SceneObject, worldPositionStays: false);
        Place(button, new Vector2(0.5f, 0.6f));
        var visualizer = AdLoadVisualizerTemplate.Build();
        visualizer.SetParent(page.SceneObject, worldPositionStays: false);
        Place(visualizer, new Vector2(0.5f, 0.4f));

        new SceneObject(SCENE_NAME).AddComponent<AdsDemo>();
    }

    private static void Place(SceneObject sceneObject, Vector2 anchor)
    {
        var rect = sceneObject.GetComponent<LayoutRect>()!;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
