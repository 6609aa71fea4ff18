/*
 * Builds the developer scene for screen tutorials entirely in code. Build fills two UiTutorialData
 * registries, one for the HUD items under their own name and one for the demo screen's items,
 * which file themselves in a static dictionary when created. It then wires a UiTutorialController
 * to a blocking panel and an arrow, and gives an ArrowTutorialTour the steps to walk. At run time
 * the tour looks up each step by screen name and item id and hands the item to the controller,
 * whose listener on that item's button leads to the next step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Templates;
using Tovrik.UIDomain.Data;
using static Game.Gallery.GalleryWidgets;

namespace Game.Scenes.Developer.ScreenTutorials;

/// <summary>
/// A screen tutorial with arrows to look at: a screen with a two-item registry on the screen canvas, a HUD row with
/// its own registry on the main canvas, and a controller with its block screen and arrow that walks all four.
/// </summary>
public static class ArrowTutorialScene
{
    public const string NAME = "DeveloperArrows";
    public const int BUILD_INDEX = 210;
    /// <summary>
    /// Used both as the HUD registry's name and in the tour's steps; the lookup is ordinal, so the
    /// two must match exactly.
    /// </summary>
    public const string HUD_NAME = "ArrowsHud";

    private static readonly Color Background = Color.FromBytes(0xF7, 0xE6, 0xC8);
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.72f);

    public static void Build(Scene scene)
    {
        Renderer.ClearColor = Background;

        var main = SplashParts.Canvas("MainCanvas", MainCanvasTemplate.SORTING_ORDER);
        Text(Top("Title", main, 0f, 60f, new Vector2(1000f, 90f)), "Screen tutorials", 56f, Ink, bold: true);
        Text(Top("Hint", main, 0f, 150f, new Vector2(1000f, 70f)), "Press what the arrow points at", 36f, SoftInk);
        var hud = new SceneObject("Hud", main);
        // Kept inactive until the registry is filled: its OnCreated reads _screenName once, and
        // with no screen on this object an unset name would leave it unregistered.
        hud.SetActive(false);
        var coins = Item(Top("Coins", main, -230f, 280f, new Vector2(260f, 110f)), "UI/button_yellow", "Coins");
        var shop = Item(Top("Shop", main, 230f, 280f, new Vector2(260f, 110f)), "UI/button_orange", "Shop");
        var hudData = hud.AddComponent<UiTutorialData>();
        hudData._screenName = HUD_NAME;
        // The point sits 10 units outside the edge the arrow comes from: anchor (0.5, 0) with
        // offset -10 lies below Shop, so DownToUp turns the down-pointing picture 180 degrees to
        // point up at it.
        hudData.AddUiTutorialDataItem(new UiTutorialDataItem("Shop", shop.SceneObject, Point(shop, new Vector2(0.5f, 0f), new Vector2(0f, -10f)),
            shop, EArrowDirection.DownToUp, ECanvasType.MainCanvas));
        hudData.AddUiTutorialDataItem(new UiTutorialDataItem("Coins", coins.SceneObject, Point(coins, new Vector2(0f, 0.5f), new Vector2(-10f, 0f)),
            coins, EArrowDirection.LeftToRight, ECanvasType.MainCanvas));
        hud.SetActive(true);

        var screens = SplashParts.Canvas("ScreenCanvas", ScreenCanvasTemplate.SORTING_ORDER);
        var screen = At(ArrowDemoScreen.SCREEN_NAME, screens, new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(860f, 760f));
        // Inactive until both components are attached, so the registry finds ArrowDemoScreen
        // beside it when it looks for a name.
        screen.SceneObject.SetActive(false);
        Sprite(screen, "UI/panel_wood", sliced: true);
        Text(Top("Title", screen.SceneObject, 0f, 50f, new Vector2(700f, 90f)), "A screen", 52f, Color.White, bold: true);
        var play = Item(Top("Play", screen.SceneObject, 0f, 330f, new Vector2(420f, 130f)), "UI/button_green", "Play");
        var settings = Item(Top("Settings", screen.SceneObject, 0f, 540f, new Vector2(420f, 130f)), "UI/button_blue", "Settings");
        screen.SceneObject.AddComponent<ArrowDemoScreen>();
        // No name of its own: it registers under the screen's.
        screen.SceneObject.AddComponent<UiTutorialData>().SetUiTutorialDataItems(
        [
            new UiTutorialDataItem("Play", play.SceneObject, Point(play, new Vector2(0.5f, 1f), new Vector2(0f, 10f)),
                play, EArrowDirection.UpToDown, ECanvasType.ScreenCanvas),
            new UiTutorialDataItem("Settings", settings.SceneObject, Point(settings, new Vector2(1f, 0.5f), new Vector2(10f, 0f)),
                settings, EArrowDirection.RightToLeft, ECanvasType.ScreenCanvas),
        ]);
        screen.SceneObject.SetActive(true);

        // The order 0 holds only until a focus with backdrop, which moves this canvas to the
        // item's sorting layer at order 98, under the item's 100.
        var blockCanvas = SplashParts.Canvas("TutorialBlockCanvas", 0);
        var block = Fill("BlockScreen", blockCanvas);
        Plain(block, Backdrop, hitTest: true);
        block.SceneObject.SetActive(false);
        var arrowRect = At("TutorialArrow", blockCanvas, new Vector2(0.5f), Vector2.Zero, new Vector2(140f, 140f));
        // The picture's tip is its bottom edge: the arrow turns about the point it marks.
        arrowRect.Pivot = new Vector2(0.5f, 0f);
        Sprite(arrowRect, "Icons/tutorial_arrow");
        var arrow = arrowRect.SceneObject.AddComponent<UiTutorialArrow>();
        arrowRect.SceneObject.SetActive(false);
        var controller = new SceneObject("TutorialController", blockCanvas).AddComponent<UiTutorialController>();
        // FocusObject uses the arrow on every focus and the panel and its canvas with a backdrop,
        // without null checks, so all three are set before the tour starts.
        controller._blockScreen = block;
        controller._blockScreenCanvas = blockCanvas.GetComponent<Canvas>();
        controller._tutorialArrow = arrow;

        var tour = controller.SceneObject.AddComponent<ArrowTutorialTour>();
        tour.Controller = controller;
        // Each pair must match a registered name and item id. A pair that finds nothing focuses
        // nothing and adds no listener, so the tour waits there until Begin or Stop.
        tour.Steps =
        [
            (ArrowDemoScreen.SCREEN_NAME, "Play"), (ArrowDemoScreen.SCREEN_NAME, "Settings"), (HUD_NAME, "Shop"), (HUD_NAME, "Coins"),
        ];
        Button(Top("TourButton", main, -340f, 1660f, new Vector2(320f, 120f)), "UI/button_green", "Tour", 40f)
            .OnClick.AddListener(() => tour.Begin(true));
        // Begin restarts from the first step, dropping any current focus; false leaves the panel
        // hidden and the items' sorting untouched.
        Button(Top("ArrowsOnlyButton", main, 0f, 1660f, new Vector2(320f, 120f)), "UI/button_blue", "Arrows only", 40f)
            .OnClick.AddListener(() => tour.Begin(false));
        Button(Top("StopButton", main, 340f, 1660f, new Vector2(320f, 120f)), "UI/button_red", "Stop", 40f)
            .OnClick.AddListener(tour.Stop);
    }

    private static Button Item(LayoutRect rect, string sprite, string caption) => Button(rect, sprite, caption, 44f);

    /// <summary>An empty point at a place on the item's edge, where the arrow's tip goes.</summary>
    private static Transform Point(Button item, Vector2 anchor, Vector2 offset) =>
        At("ArrowPoint", item.SceneObject, anchor, offset, Vector2.Zero);
}
