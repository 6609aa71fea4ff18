/*
 * Assembles the level-complete popup and hands WinScreen the parts it works with: both wide
 * buttons, the coin label and the ad indicator. The children are placed top to bottom by their
 * offset from the panel's top, then Finish runs, and the screen component is added and wired last.
 * The coin label starts empty, so the reward has to be written after the build.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using InternalAd.UI;
using Screens;
using static Game.Gallery.GalleryWidgets;
using static Game.Templates.OfferPopupParts;

namespace Game.Templates;

/// <summary>
/// The win screen: stars over the title, the coin and the reward the safe's coins fly into, the double-by-ad
/// button with its indicator and the next-level button.
/// </summary>
public static class WinScreenTemplate
{
    public const string NAME = WinScreen.SCREEN_NAME;
    public const string COIN_TEXT = "CoinText";
    public const string AD_BUTTON = "AdButton";
    public const string NEXT_LEVEL_BUTTON = "NextLevelButton";

    public static SceneObject Build()
    {
        var (root, panel, _) = Card(NAME, new Vector2(880f, 1000f), "LevelComplete", "آفرین! مرحله تمام شد", "UI/button_green");
        for (var i = -1; i <= 1; i++)
        {
            // The middle star is larger but starts higher: 110 + 190 and 150 + 150 both give 300,
            // so the three bottoms line up.
            var star = Top("Star" + (i + 2), panel, i * 190f, i == 0 ? 110f : 150f, new Vector2(i == 0 ? 190f : 150f));
            Sprite(star, "Icons/star");
        }

        var rewardRow = Top("Reward", panel, 0f, 340f, new Vector2(560f, 170f));
        Sprite(rewardRow, "UI/toast", sliced: true);
        Sprite(At("Coin", rewardRow.SceneObject, new Vector2(0.8f, 0.5f), Vector2.Zero, new Vector2(130f, 130f)), "Icons/coin");
        var coinText = Text(At(COIN_TEXT, rewardRow.SceneObject, new Vector2(0.4f, 0.5f), new Vector2(0f, 4f), new Vector2(320f, 140f)),
            "", 90f, Gold, bold: true);
        coinText.Direction = Engine.Text.ETextDirection.LeftToRight;

        var ad = Wide(AD_BUTTON, panel, 0f, 560f, new Vector2(560f, 160f), "UI/button_orange", "DoubleReward", "دو برابر کن");
        // Looked up before the indicator becomes a child of the button, so the search can't return
        // a label from inside the indicator.
        var adCaption = ad.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        // Keeps the left 30% of the 560-wide button, 168 units, free for the indicator, which is
        // centred at 16%, about 90 units in.
        adCaption.Rect.AnchorMin = new Vector2(0.3f, 0f);
        var visualizer = AdLoadVisualizerTemplate.Build();
        visualizer.SetParent(ad.SceneObject, worldPositionStays: false);
        var visualizerRect = visualizer.GetComponent<LayoutRect>()!;
        visualizerRect.AnchorMin = visualizerRect.AnchorMax = new Vector2(0.16f, 0.5f);
        visualizerRect.AnchoredPosition = new Vector2(0f, 4f);

        var next = Wide(NEXT_LEVEL_BUTTON, panel, 0f, 760f, new Vector2(560f, 160f), "UI/button_blue", "NextLevel", "مرحله بعد", 60f);
        Finish(root);
        root.AddComponent<WinScreen>().Wire(next, coinText, ad, visualizer.GetComponent<AdLoadVisualizer>()!);
        return root;
    }
}
