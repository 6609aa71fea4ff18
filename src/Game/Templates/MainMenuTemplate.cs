/*
 * Builds the whole main menu under a given parent and returns its MainMenu component. Build makes
 * the bar, level card, button row and reward canvas in turn, keeps references to the parts, and
 * passes them to MainMenu.Wire at the end, so a part must exist before that call. The counters
 * come from HudParts, and the round buttons wrap its IconButton with a caption. The reward effect
 * lives on a second canvas nested in the menu's, with its own sorting order, and maps each
 * currency to the place its icons fly to. ProfileBadge is public and can also make a badge that
 * takes no taps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Services.Data;
using Tovrik.UIDomain.Core;
using UI.Effect;
using UI.Screens;
using UI.Screens.Hud;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The main menu on its own canvas: a wooden top bar with the profile badge, the heart counter (with its timer)
/// and the coin counter; the level's card in the middle with the big start button; a row of round buttons to the
/// shop, the daily reward (with its dot), the invitation and the settings; and, on a canvas over the popups, the
/// reward flights.
/// </summary>
public static class MainMenuTemplate
{
    public const string NAME = "MainMenu";
    public const string TOP_BAR = "TopBar";
    public const string COIN_COUNTER = "CoinCounter";
    public const string HEART_COUNTER = "HeartCounter";
    public const string PROFILE_BADGE = "ProfileBadge";
    public const string START_BUTTON = "StartButton";
    public const string LEVEL_TEXT = "LevelText";
    public const string SHOP_BUTTON = "ShopButton";
    public const string DAILY_REWARD_BUTTON = "DailyRewardButton";
    public const string DAILY_REWARD_DOT = "DailyRewardDot";
    public const string REFERRAL_BUTTON = "ReferralButton";
    public const string SETTING_BUTTON = "SettingButton";
    public const string REWARD_EFFECT = "RewardEffect";
    /// <summary>
    /// MainCanvasTemplate sorts at 10, so the menu at 5 lies under its screens while the reward
    /// flights at 40 pass over them.
    /// </summary>
    public const int SORTING_ORDER = 5;
    public const int EFFECT_SORTING_ORDER = 40;
    public const float BAR_HEIGHT = 150f;
    public const float BADGE_SIZE = 130f;

    public const string NEXT_BANNER_BUTTON = "NextBannerButton";

    private static readonly Color Background = Color.FromBytes(0x3B, 0x7D, 0x5C);

    public static MainMenu Build(SceneObject parent)
    {
        // Canvas( calls the private helper below, while the type argument on the next line is the
        // engine's component. The helper has just added that component, so the lookup finds it.
        var root = Canvas(NAME, parent, SORTING_ORDER);
        var canvas = root.GetComponent<Canvas>()!;
        Plain(Fill("Background", root), Background);

        var bar = Top(TOP_BAR, root, 0f, 0f, new Vector2(1080f, BAR_HEIGHT));
        Sprite(bar, "UI/panel_wood", sliced: true);
        // Across the 1080 bar, measured from its centre, the coin counter spans -480 to -180 and
        // the heart counter -130 to 170, which leaves the right end for the profile badge.
        var coins = HudParts.Counter<CoinHudItem>(COIN_COUNTER, bar.SceneObject, new Vector2(-330f, -BAR_HEIGHT * 0.5f), "Icons/coin");
        var hearts = HudParts.Counter<HeartHudItem>(HEART_COUNTER, bar.SceneObject, new Vector2(20f, -BAR_HEIGHT * 0.5f), "Icons/heart");
        var timer = Text(At("Timer", hearts.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(220f, 44f)), "", 34f, Color.White, bold: true);
        timer.Direction = Engine.Text.ETextDirection.LeftToRight;
        // The timer is not part of the counter's Wire call, so it is assigned here, before the
        // menu receives the counter.
        hearts.Timer = timer;
        // A negative x makes ProfileBadge measure from the bar's right edge, so -90 puts the badge
        // 450 right of the centre.
        var profile = ProfileBadge(PROFILE_BADGE, bar.SceneObject, new Vector2(-90f, -BAR_HEIGHT * 0.5f), BADGE_SIZE, withButton: true);

        var card = At("LevelCard", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(820f, 760f));
        Sprite(card, "UI/panel_cream", sliced: true);
        Sprite(Top("Emblem", card.SceneObject, 0f, 70f, new Vector2(300f, 300f)), "Icons/star");
        Text(Top("Caption", card.SceneObject, 0f, 400f, new Vector2(720f, 110f)), "دسته‌بندی کن، برنده شو!", 56f, Ink, bold: true);
        // The caption starts empty because the label is handed to the menu as its level text.
        var start = Button(Top(START_BUTTON, card.SceneObject, 0f, 540f, new Vector2(600f, 170f)), "UI/button_green", "", 64f);
        // The label must be fetched before the rename on the next line, since a search for
        // "Caption" no longer finds it afterwards.
        var levelText = start.SceneObject.Find("Caption")!.GetComponent<Label>()!;
        start.SceneObject.Find("Caption")!.Name = LEVEL_TEXT;
        levelText.EasternDigits = true;

        // The four buttons stand 250 apart, at -375, -125, 125 and 375. At 170 wide they leave
        // gaps of 80, and their 240 wide captions leave only 10.
        var row = At("Buttons", root, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(1000f, 220f));
        var shop = RoundButton(SHOP_BUTTON, row.SceneObject, -375f, "UI/button_orange", "Icons/shop", "فروشگاه");
        var daily = RoundButton(DAILY_REWARD_BUTTON, row.SceneObject, -125f, "UI/button_purple", "Icons/gift", "جایزه روزانه");
        // The dot is a child of the daily button, so it moves with it, and the menu receives its
        // scene object in Wire.
        var dot = At(DAILY_REWARD_DOT, daily.SceneObject, new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(46f, 46f));
        Sprite(dot, "UI/button_red", sliced: true);
        var referral = RoundButton(REFERRAL_BUTTON, row.SceneObject, 125f, "UI/button_blue", "Icons/share", "دعوت");
        var setting = RoundButton(SETTING_BUTTON, row.SceneObject, 375f, "UI/button_grey", "Icons/settings", "تنظیمات");

        // Between the level card and the button row, clear of the banner strip at the bottom edge.
        var promotions = Button(At(NEXT_BANNER_BUTTON, root, new Vector2(0.5f, 0f), new Vector2(0f, 590f), new Vector2(420f, 120f)), "UI/button_yellow", "پیشنهاد دوستان", 44f);
        // This button is not passed to MainMenu.Wire; the component added to the same object is
        // its only link here.
        promotions.SceneObject.AddComponent<InternalAd.UI.NextBannerButton>();

        var effects = Canvas(REWARD_EFFECT, root, EFFECT_SORTING_ORDER);
        var effect = effects.AddComponent<HUDRewardEffect>();
        EffectTemplates.SetIcons(effect);
        // Flights end on the icon inside the counter. The lookup is not checked for null, so a
        // counter without a child named HudParts.ICON would throw here.
        effect.TargetMappings.Add(new HUDRewardTargetEntry(ECurrencyType.Coin, coins.SceneObject.Find(HudParts.ICON)!.Transform));
        effect.TargetMappings.Add(new HUDRewardTargetEntry(ECurrencyType.Heart, hearts.SceneObject.Find(HudParts.ICON)!.Transform));
        // The menu shows no counter for these power-ups, so their rewards fly to the start button
        // instead.
        foreach (var power in new[] { ECurrencyType.Joker, ECurrencyType.Hint, ECurrencyType.Undo })
        {
            effect.TargetMappings.Add(new HUDRewardTargetEntry(power, start.Transform));
        }

        var menu = root.AddComponent<MainMenu>();
        // The parts are passed by position, and several share a type: setting, shop, daily and
        // referral are all Buttons, so a swapped pair would still compile.
        menu.Wire(levelText, start, canvas, coins, hearts, setting, shop, daily, effect, profile, referral, dot.SceneObject);
        return menu;
    }

    /// <summary>The avatar in its frame, with the red dot; with a button it opens the profile.</summary>
    public static ProfileDisplay ProfileBadge(string name, SceneObject parent, Vector2 position, float size, bool withButton)
    {
        var rect = At(name, parent, new Vector2(0.5f, 1f), position, new Vector2(size));
        // The sign of x picks the anchor: zero or more is measured from the parent's top centre,
        // below zero from its top right corner. A negative x therefore never means left of the
        // centre.
        if (position.X < 0f)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        }
        var avatar = Sprite(Fill("Avatar", rect.SceneObject, size * 0.1f), "Avatars/avatar_01");
        // The frame asks for hit tests only when it is also the button's target.
        var frame = Sprite(Fill("Frame", rect.SceneObject), "Avatars/frame_01", hitTest: withButton);
        // Inset and dot scale with the badge: size 130 gives an inset of 13 and a dot of 36.4.
        var dot = At("Dot", rect.SceneObject, new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(size * 0.28f));
        Sprite(dot, "UI/button_red", sliced: true);
        var display = rect.SceneObject.AddComponent<ProfileDisplay>();
        display.Wire(avatar, frame, dot.SceneObject);
        if (withButton)
        {
            var button = rect.SceneObject.AddComponent<Button>();
            button.TargetGraphic = frame;
            button.Transition = ESelectableTransition.Scale;
            button.PressedScale = 0.92f;
            button.OnClick.AddListener(display.OpenProfileScreen);
        }
        return display;
    }

    private static Button RoundButton(string name, SceneObject row, float x, string sprite, string icon, string caption)
    {
        // The row's x is measured from its centre, and y is fixed at 80 below its top edge, which
        // leaves room for the caption under the button.
        var button = HudParts.IconButton(name, row, new Vector2(x, -80f), sprite, icon, 170f);
        Text(At("Caption", button.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(240f, 60f)), caption, 38f, Color.White, bold: true);
        return button;
    }

    /// <summary>
    /// Adds the same set of components as LevelCanvas.Build, but returns the scene object instead
    /// of the rect.
    /// </summary>
    private static SceneObject Canvas(string name, SceneObject parent, int order)
    {
        var rect = LayoutRect.CreateFill(name, parent);
        var root = rect.SceneObject;
        var canvas = root.AddComponent<Canvas>();
        // The reward canvas sits inside the menu's canvas, so it needs the override to sort by its
        // own order and not with its parent.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        root.AddComponent<CanvasScaler>();
        // Every canvas fits the whole 1080 x 1920 area in any window shape.
        root.AddComponent<CanvasMatchRule>().Apply();
        root.AddComponent<CanvasHitTester>();
        return root;
    }
}
