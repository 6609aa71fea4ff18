/*
 * Prepares the screens demo without opening anything itself: Build registers the template builders
 * under fixed names, writes a UI configuration that refers to them by those names, and gives it to
 * a ScreensDemo component. Once started, that component creates the screen stack, waits for it to
 * load, opens the plain screen, then the popup, then the toast. The builder methods run only when
 * their template is asked for, and each call returns a new object tree.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Templates;
using Tovrik.UIDomain.Data;
using static Game.Gallery.GalleryWidgets;

namespace Game.Gallery;

/// <summary>
/// The screens demo: the game's canvas and panel templates with a plain screen, a dimmed popup over it and a Persian
/// toast. Not part of the game: it is there to be looked at and for the window test.
/// </summary>
public static class ScreensDemoSceneBuilder
{
    public const string SCENE_NAME = "ScreensDemo";
    public const int BUILD_INDEX = 101;
    /// <summary>
    /// Each name serves as template key, screen name and the name given to Configure, and
    /// ScreensDemo opens the screens by it, so these uses have to stay the same.
    /// </summary>
    public const string SCREEN = "ScreensDemoScreen";
    public const string POPUP = "ScreensDemoPopup";
    public const string TOAST = "ScreensDemoToast";
    public const int TOAST_COUNT = 3;

    private static readonly Color Background = Color.FromBytes(0xF7, 0xE6, 0xC8);

    public static void Register(SceneRegistry scenes) => scenes.Register(SCENE_NAME, BUILD_INDEX, Build);

    public static void Build(Scene scene)
    {
        Renderer.ClearColor = Background;
        var templates = EngineRuntime.Require().Templates;
        ScreenTemplates.Register(templates);
        // Registers the methods without calling them; the names must be known before the stack
        // looks up what the configuration lists.
        templates.Register(SCREEN, BuildScreen);
        templates.Register(POPUP, BuildPopup);
        templates.Register(TOAST, BuildToast);

        var config = new UIMainConfig();
        config.SetCanvasTemplates(MainCanvasTemplate.NAME, ScreenCanvasTemplate.NAME);
        config.SetPanelData(ScreensBlackPanelTemplate.NAME, ScreenLockPanelTemplate.NAME);
        config.SetToastNotificationData(TOAST, TOAST_COUNT);
        config.SetScreensData([Entry(SCREEN), Entry(POPUP)]);
        // The component reads its configuration through a delegate when it is needed, so setting
        // it right after adding the component is early enough.
        new SceneObject(SCENE_NAME).AddComponent<ScreensDemo>().Config = config;
    }

    /// <summary>
    /// Uses one name both for the screen and for the template it is built from.
    /// </summary>
    private static UIScreenItemData Entry(string name) => new(name) { ScreenTemplate = name };

    /// <summary>A full-screen page of bright tiles, so the dimming over it shows.</summary>
    private static SceneObject BuildScreen()
    {
        var rect = TemplateRects.Stretch(SCREEN, null);
        var root = rect.SceneObject;
        Plain(rect, Background, hitTest: true);
        Sprite(Fill("Panel", root, 24f), "UI/panel_cream", sliced: true);
        Text(Top("Title", root, 0f, 90f, new Vector2(900f, 140f)), "صفحهٔ اصلی بازی", 76f, Ink, bold: true);
        string[] buttons = ["UI/button_green", "UI/button_blue", "UI/button_orange", "UI/button_purple"];
        // Paired by index with the sprites above, so both arrays need the same length.
        string[] captions = ["بازی", "فروشگاه", "جایزه", "تنظیمات"];
        for (var i = 0; i < buttons.Length; i++)
        {
            // A step of 260 with a height of 190 leaves gaps of 70: the tops are at 320, 580, 840
            // and 1100, and the last button ends at 1290.
            Button(Top("Button" + i, root, 0f, 320f + i * 260f, new Vector2(640f, 190f)), buttons[i], captions[i], 64f);
        }
        root.AddComponent<ScreensDemoScreen>().Configure(SCREEN, hasBlackScreen: false);
        return root;
    }

    /// <summary>A card in the middle of the screen, drawn above the dimming panel.</summary>
    private static SceneObject BuildPopup()
    {
        var root = TemplateRects.Stretch(POPUP, null).SceneObject;
        // Centred 80 units above the middle. The root has no image of its own, so the dimmed page
        // shows around the card.
        var card = At("Card", root, new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(860f, 700f));
        Sprite(card, "UI/panel_white", sliced: true, hitTest: true);
        Text(Top("Title", card.SceneObject, 0f, 70f, new Vector2(760f, 130f)), "پنجرهٔ آزمایشی", 68f, Ink, bold: true);
        Text(Top("Body", card.SceneObject, 0f, 230f, new Vector2(760f, 180f)), "صفحهٔ زیرین کم‌رنگ شده است", 50f, SoftInk);
        Button(Top("Close", card.SceneObject, 0f, 460f, new Vector2(480f, 170f)), "UI/button_red", "بستن", 60f);
        // Asks for the black panel behind this screen, where the plain page does not; that is what
        // dims the page.
        root.AddComponent<ScreensDemoScreen>().Configure(POPUP, hasBlackScreen: true);
        return root;
    }

    /// <summary>
    /// Has a fixed size instead of stretching like the screens. The caption starts empty and is
    /// handed to the toast component, as the text comes with the ShowToast call.
    /// </summary>
    private static SceneObject BuildToast()
    {
        var rect = LayoutRect.Create(TOAST);
        rect.SizeDelta = new Vector2(900f, 150f);
        Sprite(rect, "UI/toast", sliced: true);
        var caption = Text(Fill("Caption", rect.SceneObject, 20f), string.Empty, 54f, Color.White, bold: true);
        rect.SceneObject.AddComponent<ScreensDemoToast>().Caption = caption;
        return rect.SceneObject;
    }
}
