using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Text;
using Engine.UI;
using Game.Scenes.Developer.Ads;
using Game.Scenes.Developer.Levels;
using Game.Scenes.Developer.ScreenTutorials;
using Game.Templates;
using Services.Data;
using Templates.Cards;
using UI;
using static Game.Gallery.GalleryWidgets;

namespace Game.Scenes.Developer;

/// <summary>
/// Scenes for trying out components the game itself does not place: the small widgets and the walking character
/// with its joystick. They exist only while the developer setting is on; a player never meets them.
/// </summary>
public static class DeveloperScenes
{
    public const string WIDGETS_SCENE = "DeveloperWidgets";
    public const string CHARACTER_SCENE = "DeveloperCharacter";
    public const int WIDGETS_BUILD_INDEX = 200;
    public const int CHARACTER_BUILD_INDEX = 201;
    public const string LEVELS_SCENE = "DeveloperLevels";
    public const int LEVELS_BUILD_INDEX = 202;
    private const float LEVELS_WIDTH = 1400f;
    public const string REWARDED_SCENE = "RewardedScene";
    public const int AD_MAIN_BUILD_INDEX = 203;
    public const int REWARDED_BUILD_INDEX = 204;
    public const string BANNER_SCENE = "BannerScene";
    public const int BANNER_BUILD_INDEX = 205;
    public const string INTERSTITIAL_SCENE = "InterstitialScene";
    public const int INTERSTITIAL_BUILD_INDEX = 206;
    public const string POSITION_PICKER = "PositionPicker";
    public const string SIZE_PICKER = "SizePicker";

    /// <summary>The ground's layer in the character scene.</summary>
    public const int GROUND_LAYER = 3;

    private static readonly Color Background = Color.FromBytes(0xF7, 0xE6, 0xC8);
    private static readonly Color Grass = Color.FromBytes(0x9C, 0xC8, 0x7A);

    private static readonly (string Name, int BuildIndex, Action<Scene> Build)[] Table =
    [
        (WIDGETS_SCENE, WIDGETS_BUILD_INDEX, BuildWidgets),
        (CHARACTER_SCENE, CHARACTER_BUILD_INDEX, BuildCharacter),
        (LEVELS_SCENE, LEVELS_BUILD_INDEX, BuildLevels),
        (AdTestSceneSwitcher.MainSceneName, AD_MAIN_BUILD_INDEX, BuildAdMain),
        (REWARDED_SCENE, REWARDED_BUILD_INDEX, BuildRewarded),
        (BANNER_SCENE, BANNER_BUILD_INDEX, BuildBanner),
        (INTERSTITIAL_SCENE, INTERSTITIAL_BUILD_INDEX, BuildInterstitial),
        (ArrowTutorialScene.NAME, ArrowTutorialScene.BUILD_INDEX, ArrowTutorialScene.Build),
    ];

    /// <summary>The developer scenes' names, in the order they are registered.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Table, row => row.Name);

    /// <summary>Registers the scenes when the developer setting is on, and nothing otherwise.</summary>
    public static bool Register(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (!DeveloperSettings.IsDeveloperMode())
        {
            return false;
        }
        foreach (var (name, buildIndex, build) in Table)
        {
            scenes.Register(name, buildIndex, build);
        }
        return true;
    }

    /// <summary>Whether <paramref name="name"/> is one of the developer scenes (compared exactly).</summary>
    public static bool IsDeveloperScene(string name)
    {
        foreach (var row in Table)
        {
            if (string.Equals(row.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public static void BuildWidgets(Scene scene)
    {
        Renderer.ClearColor = Background;
        var page = SplashParts.Canvas("Widgets", 0);
        Text(Top("Title", page, 0f, 60f, new Vector2(1000f, 90f)), "Widgets", 56f, Ink, bold: true);

        // Press-scale buttons: shrink while held, spring back on release.
        for (var i = 0; i < 3; i++)
        {
            var rect = Top("PressButton" + i, page, (i - 1) * 320f, 200f, new Vector2(280f, 140f));
            Button(rect, "UI/button_green", "Press " + (i + 1), 44f);
            rect.SceneObject.AddComponent<ButtonPressScale>();
        }

        var tabRow = new SceneObject("TabRow", page);
        tabRow.SetActive(false);
        var tabs = new TabItem[3];
        for (var i = 0; i < tabs.Length; i++)
        {
            var tab = new SceneObject("Tab" + i, tabRow).AddComponent<TabItem>();
            var x = (i - 1) * 320f;
            tab.activeState = Button(Top("TabOn" + i, page, x, 420f, new Vector2(280f, 110f)), "UI/button_green", "Tab " + (i + 1), 40f);
            tab.inactiveState = Button(Top("TabOff" + i, page, x, 420f, new Vector2(280f, 110f)), "UI/button_blue", "Tab " + (i + 1), 40f);
            var content = Top("TabPage" + i, page, 0f, 560f, new Vector2(960f, 300f));
            Sprite(content, "UI/panel_cream", sliced: true);
            Text(Fill("Caption", content.SceneObject, 20f), "Page " + (i + 1), 48f, Ink);
            tab.contentPanel = content.SceneObject;
            tabs[i] = tab;
        }
        tabRow.AddComponent<TabManager>().tabs = tabs;
        tabRow.SetActive(true);

        var panel = Top("UiTest", page, 0f, 920f, new Vector2(960f, 700f));
        Sprite(panel, "UI/panel_wood", sliced: true);
        var uiTest = panel.SceneObject.AddComponent<UiTest>();
        panel.SceneObject.AddComponent<SettingButton>();
        PanelButton(panel, 0, "Toast", uiTest.ShowToast);
        PanelButton(panel, 1, "Vibrate", uiTest.Vibrate);
        PanelButton(panel, 2, "Notification", uiTest.SetTestNotification);
        PanelButton(panel, 3, "Sound", UiTest.AudioClipTest);
        PanelButton(panel, 4, "Settings", uiTest.OpenSetting);
    }

    private static void PanelButton(LayoutRect panel, int row, string caption, Action action)
    {
        var rect = Top(caption + "Button", panel.SceneObject, 0f, 30f + (row * 130f), new Vector2(600f, 110f));
        Button(rect, "UI/button_blue", caption, 40f).OnClick.AddListener(action);
    }

    /// <summary>The level browser over the shipped levels, on a canvas of its own that the cards draw on too.</summary>
    public static void BuildLevels(Scene scene)
    {
        Renderer.ClearColor = Color.FromBytes(0x3A, 0x2A, 0x1E);
        var page = SplashParts.Canvas("LevelTesterCanvas", 0);
        // The bar's controls need 1330 units: the browser is laid out 1400 wide and drawn scaled to the canvas.
        var root = At("LevelTesterRoot", page, new Vector2(0.5f), Vector2.Zero, new Vector2(LEVELS_WIDTH, LEVELS_WIDTH * 1920f / 1080f));
        root.LocalScale = new Vector3(1080f / LEVELS_WIDTH, 1080f / LEVELS_WIDTH, 1f);
        var tester = root.SceneObject.AddComponent<LevelTester>();
        tester._cardCanvas = page.GetComponent<Canvas>();
        // The browser copies these two for every card it shows; they stay hidden themselves. Pictures come from the
        // sprite library by each card's sprite name, so no sprite collection is set.
        var templates = new SceneObject("CardTemplates", page);
        templates.SetActive(false);
        tester._normalCard = NormalCardTemplate.Build(templates);
        tester._categoryCard = CategoryCardTemplate.Build(templates);
    }

    /// <summary>The ad test hub: a button per test scene; Escape quits here.</summary>
    public static void BuildAdMain(Scene scene)
    {
        var page = AdTestPage("Ad tests");
        page.AddComponent<MainScene>();
        SceneButton(page, 300f, "BannerSceneButton", "Banner", BANNER_SCENE);
        SceneButton(page, 470f, "InterstitialSceneButton", "Interstitial", INTERSTITIAL_SCENE);
        SceneButton(page, 640f, "RewardedSceneButton", "Rewarded", REWARDED_SCENE);
    }

    /// <summary>Request and show buttons for a rewarded ad; Escape goes back to the hub.</summary>
    public static void BuildRewarded(Scene scene)
    {
        var page = AdTestPage("Rewarded ad");
        var rewarded = page.AddComponent<RewardedScene>();
        RequestAndShow(page, rewarded.Request, rewarded.Show);
    }

    /// <summary>Request and show buttons for an interstitial ad; Escape goes back to the hub.</summary>
    public static void BuildInterstitial(Scene scene)
    {
        var page = AdTestPage("Interstitial ad");
        var interstitial = page.AddComponent<InterstitialScene>();
        RequestAndShow(page, interstitial.Request, interstitial.Show);
    }

    /// <summary>Request, show and destroy buttons for a banner, and pickers of its position and size; Escape goes back to the hub.</summary>
    public static void BuildBanner(Scene scene)
    {
        var page = AdTestPage("Banner ad");
        var banner = page.AddComponent<BannerScene>();
        RequestAndShow(page, banner.Request, banner.Show);
        Button(Top("DestroyButton", page, 0f, 640f, new Vector2(600f, 130f)), "UI/button_red", "Destroy", 44f).OnClick.AddListener(banner.Destroy);
        var positions = new string[BannerScene.Positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = BannerScene.Positions[i].ToString();
        }
        var sizes = new string[BannerScene.Sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            sizes[i] = BannerScene.Sizes[i].ToString();
        }
        Picker(page, POSITION_PICKER, 820f, positions, Array.IndexOf(BannerScene.Positions, BannerScene.Position), banner.OnPositionChanged);
        Picker(page, SIZE_PICKER, 980f, sizes, Array.IndexOf(BannerScene.Sizes, BannerScene.Size), banner.OnSizeChanged);
    }

    private static SceneObject AdTestPage(string title)
    {
        Renderer.ClearColor = Background;
        var page = SplashParts.Canvas("AdTestCanvas", 0);
        page.AddComponent<AdTestSceneSwitcher>();
        Text(Top("Title", page, 0f, 60f, new Vector2(1000f, 90f)), title, 56f, Ink, bold: true);
        return page;
    }

    private static void SceneButton(SceneObject page, float top, string name, string caption, string sceneName) =>
        Button(Top(name, page, 0f, top, new Vector2(600f, 130f)), "UI/button_green", caption, 44f)
            .OnClick.AddListener(() => AdTestSceneSwitcher.ChangeScene(sceneName));

    private static void RequestAndShow(SceneObject page, Action request, Action show)
    {
        Button(Top("RequestButton", page, 0f, 300f, new Vector2(600f, 130f)), "UI/button_green", "Request", 44f).OnClick.AddListener(request);
        Button(Top("ShowButton", page, 0f, 470f, new Vector2(600f, 130f)), "UI/button_blue", "Show", 44f).OnClick.AddListener(show);
    }

    /// <summary>A picker: the choice between a previous and a next button, which hand the new index on.</summary>
    private static void Picker(SceneObject page, string name, float top, string[] choices, int index, Action<int> onChanged)
    {
        var row = Top(name, page, 0f, top, new Vector2(900f, 130f)).SceneObject;
        var caption = Text(At("Choice", row, new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 110f)), choices[Math.Max(0, index)], 44f, Ink, bold: true);
        caption.Direction = ETextDirection.LeftToRight;
        var current = Math.Max(0, index);
        void Step(int by)
        {
            current = (current + by + choices.Length) % choices.Length;
            caption.Text = choices[current];
            onChanged(current);
        }
        foreach (var (arrowName, arrow, x, by) in new[] { ("Previous", "<", 0f, -1), ("Next", ">", 1f, 1) })
        {
            var button = Button(At(arrowName, row, new Vector2(x, 0.5f), new Vector2(x == 0f ? 90f : -90f, 0f), new Vector2(160f, 110f)), "UI/button_blue", arrow, 56f);
            // Arrows read left to right, not mirrored.
            button.SceneObject.GetComponentInChildren<Label>()!.Direction = ETextDirection.LeftToRight;
            button.OnClick.AddListener(() => Step(by));
        }
    }

    public static void BuildCharacter(Scene scene)
    {
        Renderer.ClearColor = Background;
        var page = SplashParts.Canvas("CharacterCanvas", 0);
        Text(Top("Title", page, 0f, 60f, new Vector2(1000f, 90f)), "Arrows, WASD or the joystick", 44f, Ink, bold: true);

        var ground = At("Ground", page, new Vector2(0.5f), new Vector2(0f, 200f), new Vector2(1000f, 1000f));
        Plain(ground, Grass);
        var world = new PhysicsWorld()
            .Add(new GroundBox(new Vector3(-12.5f, -1f, -12.5f), new Vector3(12.5f, 0f, 12.5f), GROUND_LAYER));

        var body = At("Character", ground.SceneObject, new Vector2(0.5f), Vector2.Zero, new Vector2(60f, 60f));
        Plain(body, Color.FromBytes(0x5A, 0x3A, 0x22));
        Plain(At("Nose", body.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(20f, 30f)), Color.White);
        var mover = body.SceneObject.AddComponent<PlayerMovementController>();
        mover.World = world;
        mover.Controller = new KinematicCharacterController(world, 1 << GROUND_LAYER);
        mover._groundLayer = 1 << GROUND_LAYER;
        var view = body.SceneObject.AddComponent<TopDownCharacterView>();
        view.Mover = mover;

        // The base and its knob, then a wide clear pad as the last child, so a press anywhere low on the screen
        // reaches the joystick while its images are hidden.
        var stick = At("Joystick", page, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(240f, 240f));
        Sprite(stick, "UI/panel_white", sliced: true).Color = new Color(1f, 1f, 1f, 0.6f);
        var knob = At("Knob", stick.SceneObject, new Vector2(0.5f), Vector2.Zero, new Vector2(110f, 110f));
        Sprite(knob, "UI/toggle_knob");
        Plain(At("TouchPad", stick.SceneObject, new Vector2(0.5f), Vector2.Zero, new Vector2(4000f, 900f)), Color.Clear, hitTest: true);
        stick.SceneObject.AddComponent<VirtualJoystick>();
    }
}
