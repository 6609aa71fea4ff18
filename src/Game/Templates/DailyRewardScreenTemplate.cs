/*
 * Builds the daily reward popup and hands its parts to the DailyRewardScreen component. Register
 * files Build under the screen's name, so a tree is made when that template is asked for. Build
 * works down from the popup frame to the tiles, slider, gifts, timer and claim button, using Tile,
 * Display and Gift for the repeated pieces. Each of those helpers creates its children, adds one
 * component and passes the children to its Wire method. Day, amount and timer texts are created
 * empty, so their content has to come from the wired components.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Screens.DailyReward;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The daily reward: seven day tiles (four above, three below, right to left), each with its day, two reward
/// displays (one picture per reward id and the coin heap), the lock and the claimed mark; the claim button and the
/// countdown; the 28-day slider; and the gift buttons of days 7, 14, 21 and 28.
/// </summary>
public static class DailyRewardScreenTemplate
{
    public const string TILES = "Tiles";
    public const string TILE = "Day";
    public const string CLAIM_BUTTON = "ClaimButton";
    public const string TIMER_TEXT = "TimerText";
    public const string DAY_SLIDER = "DaySlider";
    public const string GIFT = "Gift";
    public const int TILE_COUNT = 7;
    /// <summary>
    /// Each entry yields one gift button, and its place along the slider is worked out against 28
    /// days, so a day above 28 would land past the slider's end.
    /// </summary>
    public static readonly int[] GiftDays = [7, 14, 21, 28];
    /// <summary>
    /// Tiles are spaced 240 by 300 apart in Build, which leaves a gap of 20 both ways; a larger
    /// tile needs a larger spacing there too.
    /// </summary>
    public static readonly Vector2 TILE_SIZE = new(220f, 280f);

    /// <summary>The reward ids of the table and the picture each shows.</summary>
    public static readonly IReadOnlyList<(string Id, string Sprite)> RewardPictures =
    [
        ("coins", "Icons/coin"),
        ("heart", "Icons/heart"),
        ("joker", "Icons/joker"),
        ("hint", "Icons/hint"),
        ("undo", "Icons/undo"),
    ];

    /// <summary>
    /// The three heap pictures reuse general icons; the small one is the same sprite as the "coins"
    /// entry of RewardPictures.
    /// </summary>
    public const string SMALL_COINS = "Icons/coin";
    public const string MEDIUM_COINS = "Icons/gift";
    public const string LARGE_COINS = "Icons/safe";

    /// <summary>
    /// Used twice: as the day text's first colour and as the lock colour given to the tile.
    /// </summary>
    private static readonly Color LockColor = Color.FromBytes(0x7A, 0x5A, 0x3A);
    private static readonly Color AvailableColor = Color.White;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(DailyRewardScreen.SCREEN_NAME, () => Build().SceneObject);
    }

    public static DailyRewardScreen Build()
    {
        var (root, panel, close) = PopupParts.Frame(DailyRewardScreen.SCREEN_NAME, new Vector2(1040f, 1560f), "جایزه روزانه");
        var tilesRect = Top(TILES, panel, 0f, 130f, new Vector2(4 * 240f, 2 * 300f));
        var tiles = new RewardItemUI?[TILE_COUNT];
        for (var i = 0; i < TILE_COUNT; i++)
        {
            var line = i / 4;
            var column = i % 4;
            var inLine = line == 0 ? 4 : TILE_COUNT - 4;
            // Centres each row and runs it from right to left, since x falls as the column grows.
            // Row one has four tiles: index 0 gives (1.5 - 0) * 240 = 360 and index 3 gives -360.
            // Row two has three: index 4 gives 240 and index 6 gives -240. The row's y is -150 or
            // -450.
            var x = ((inLine - 1) * 0.5f - column) * 240f;
            tiles[i] = Tile(tilesRect.SceneObject, i, new Vector2(x, -150f - line * 300f));
        }
        var group = tilesRect.SceneObject.AddComponent<RewardGroupUI>();
        group.Wire(tiles);

        var slider = PopupParts.Bar(DAY_SLIDER, panel, 780f, new Vector2(860f, 56f));
        var gifts = new WeeklyRewardGift[GiftDays.Length];
        for (var i = 0; i < GiftDays.Length; i++)
        {
            // Maps a day to the slider's 860 width, with day 0 at the right end (430) and day 28
            // at the left (-430). Day 7 gives 430 - 0.25 * 860 = 215, and day 14 gives 0. The 430
            // and 860 must follow the slider's width above.
            var x = 430f - (GiftDays[i] / 28f) * 860f;
            gifts[i] = Gift(panel, GiftDays[i], x);
        }
        var timer = Text(Top(TIMER_TEXT, panel, 0f, 1110f, new Vector2(600f, 90f)), "", 56f, Ink, bold: true);
        // The countdown reads left to right even though the rest of the popup is Persian;
        // right-to-left layout could reorder its groups of digits.
        timer.Direction = Engine.Text.ETextDirection.LeftToRight;
        Text(Top("TimerCaption", panel, 0f, 1045f, new Vector2(600f, 70f)), "تا جایزه بعدی", 42f, SoftInk, bold: true);
        var claim = Button(Top(CLAIM_BUTTON, panel, 0f, 1240f, new Vector2(460f, 160f)), "UI/button_green", "دریافت", 62f);

        var screen = root.AddComponent<DailyRewardScreen>();
        // Wiring comes after every part exists, because the screen receives the finished objects
        // here and does not look them up by name.
        screen.Wire(group, claim, close, timer, slider, gifts);
        return screen;
    }

    private static RewardItemUI Tile(SceneObject parent, int index, Vector2 position)
    {
        // Names count from 1 while the index counts from 0, so index 0 is "Day1" and index 6 is
        // "Day7".
        var rect = At(TILE + (index + 1).ToString(CultureInfo.InvariantCulture), parent, new Vector2(0.5f, 1f), position, TILE_SIZE);
        var background = Sprite(rect, "UI/button_yellow", sliced: true);
        var day = Text(Top("DayText", rect.SceneObject, 0f, 10f, new Vector2(200f, 56f)), "", 38f, LockColor, bold: true);
        // The first display is the larger one. It covers 75 to 175 from the tile's top and the
        // second 190 to 250, so both fit in the tile's height of 280 without touching.
        var first = Display("Reward1", rect.SceneObject, 75f, 100f, 44f);
        var second = Display("Reward2", rect.SceneObject, 190f, 60f, 34f);
        var lockImage = Sprite(At("Lock", rect.SceneObject, new Vector2(0f, 0f), new Vector2(36f, 36f), new Vector2(56f, 56f)), "Icons/lock");
        var claimed = Sprite(Fill("Claimed", rect.SceneObject, 50f), "Icons/star");
        claimed.Color = Color.White.WithAlpha(0.9f);
        var tile = rect.SceneObject.AddComponent<RewardItemUI>();
        // The green sprite goes before the yellow one, and the background already shows yellow.
        // Both have the same type, so swapping them would compile and just show the wrong colour.
        tile.Wire(lockImage.SceneObject, claimed.SceneObject, day, LockColor, AvailableColor, background,
            SpriteLibrary.Default.Get("UI/button_green"), SpriteLibrary.Default.Get("UI/button_yellow"), first, second);
        return tile;
    }

    /// <summary>One reward display: a picture per reward id and the coin heap share one place, the amount beside them.</summary>
    private static RewardItemDataUI Display(string name, SceneObject tile, float top, float pictureSize, float textSize)
    {
        var rect = Top(name, tile, 0f, top, new Vector2(200f, pictureSize));
        // Anchored to the right edge and moved left by half its width plus a margin of 14: a
        // picture of 100 sits at -64, one of 60 at -44.
        var place = At("Picture", rect.SceneObject, new Vector2(1f, 0.5f), new Vector2(-pictureSize * 0.5f - 14f, 0f), new Vector2(pictureSize));
        var items = new RewardItemData[RewardPictures.Count];
        for (var i = 0; i < items.Length; i++)
        {
            var (id, sprite) = RewardPictures[i];
            var picture = Sprite(Fill(id, place.SceneObject), sprite);
            // The pictures lie on top of each other in one place, so they start switched off and
            // the display can show the one whose id matches.
            picture.SceneObject.SetActive(false);
            items[i] = new RewardItemData { rewardId = id, rewardObject = picture.SceneObject };
        }
        // The heap is a single image; the display also gets three sprites for it, for small,
        // medium and large amounts.
        var coin = Sprite(Fill("CoinHeap", place.SceneObject), SMALL_COINS);
        var amount = Text(At("Amount", rect.SceneObject, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(110f, pictureSize)), "", textSize, Ink, bold: true);
        var display = rect.SceneObject.AddComponent<RewardItemDataUI>();
        display.Wire(amount, items, coin, SpriteLibrary.Default.Get(SMALL_COINS), SpriteLibrary.Default.Get(MEDIUM_COINS), SpriteLibrary.Default.Get(LARGE_COINS));
        return display;
    }

    private static WeeklyRewardGift Gift(SceneObject panel, int day, float x)
    {
        var rect = Top(GIFT + day.ToString(CultureInfo.InvariantCulture), panel, x, 850f, new Vector2(120f, 120f));
        var fx = Sprite(Fill("Glow", rect.SceneObject, -16f), "Icons/star");
        fx.Color = Color.White.WithAlpha(0.6f);
        var buttonRect = Fill("Button", rect.SceneObject);
        // The hit target is the button's own image, which keeps the glow and the tick as plain
        // decoration.
        var image = Sprite(buttonRect, "Icons/gift", hitTest: true);
        var button = buttonRect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = ESelectableTransition.Scale;
        button.PressedScale = 0.92f;
        var tick = Sprite(Fill("Tick", rect.SceneObject, 20f), "Icons/star");
        // The tick starts hidden; the gift component receives both the glow and the tick as
        // objects it can switch.
        tick.SceneObject.SetActive(false);
        Text(At("Caption", rect.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(160f, 48f)), "روز " + PersianDigits(day), 34f, Ink, bold: true);
        var gift = rect.SceneObject.AddComponent<WeeklyRewardGift>();
        gift.Wire(day, button, fx.SceneObject, tick.SceneObject);
        return gift;
    }
}
