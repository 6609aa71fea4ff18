/*
 * Builds the out-of-hearts offer on the shared card and hands its live parts to the screen
 * component. The heart count, timer, price and status labels are created empty, and Wire passes
 * them on for the screen to write. The ad button is put together here from a plain button and a
 * separately built load visualizer.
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
/// The out-of-hearts offer: the heart with the hearts held on it, the countdown to the next heart, a line of help,
/// the coin and the ad button side by side, and the close button.
/// </summary>
public static class NoHeartScreenTemplate
{
    public const string NAME = NoHeartScreen.SCREEN_NAME;
    public const string COIN_BUTTON = "HeartWithCoinButton";
    public const string AD_BUTTON = "HeartWithAdButton";

    public static SceneObject Build()
    {
        var (root, panel, _) = Card(NAME, new Vector2(880f, 960f), "NoHeart", "قلب نداری", "UI/button_red");
        var heart = Top("Heart", panel, 0f, 130f, new Vector2(250f, 250f));
        Sprite(heart, "Icons/heart");
        var hearts = Text(Fill("HeartText", heart.SceneObject, 40f), "", 84f, Color.White, bold: true);
        hearts.Rect.AnchoredPosition = new Vector2(0f, 10f);

        var timerRow = Top("TimerRow", panel, 0f, 400f, new Vector2(620f, 90f));
        Sprite(timerRow, "UI/toast", sliced: true);
        Localized(Text(At("Caption", timerRow.SceneObject, new Vector2(0.7f, 0.5f), Vector2.Zero, new Vector2(300f, 80f)), "قلب بعدی", 44f, Color.White), "NextHeart");
        var timer = Text(At("Timer", timerRow.SceneObject, new Vector2(0.27f, 0.5f), Vector2.Zero, new Vector2(240f, 80f)), "", 50f, Gold, bold: true);
        // Keeps the parts of the countdown in left-to-right order.
        timer.Direction = Engine.Text.ETextDirection.LeftToRight;

        Message(panel, 520f, new Vector2(760f, 130f), "NoHeartMessage", "یک قلب بگیر و دوباره بازی کن");

        var (coinButton, price) = CoinButton(COIN_BUTTON, panel, 205f, 700f, new Vector2(370f, 160f), "");
        var ad = Button(Top(AD_BUTTON, panel, -205f, 700f, new Vector2(370f, 160f)), "UI/button_green", "", 50f);
        // Fetched before the visualizer is attached, so the search cannot find a label of the
        // visualizer instead.
        var adCaption = ad.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        // The caption's left edge moves to 35% of the button, about 130 of 370 units, which leaves
        // room for the visualizer centred on the 20% line at 74.
        adCaption.Rect.AnchorMin = new Vector2(0.35f, 0f);
        // Localized returns the same label, so this sets the built-in text shown until a language
        // table supplies one.
        Localized(adCaption, "WatchAd").Text = "تبلیغ";
        var visualizer = AdLoadVisualizerTemplate.Build();
        visualizer.SetParent(ad.SceneObject, worldPositionStays: false);
        var visualizerRect = visualizer.GetComponent<LayoutRect>()!;
        visualizerRect.AnchorMin = visualizerRect.AnchorMax = new Vector2(0.2f, 0.5f);
        visualizerRect.AnchoredPosition = new Vector2(0f, 4f);

        var status = Text(Top("StatusLabel", panel, 0f, 870f, new Vector2(760f, 70f)), "", 36f, SoftInk);
        var close = CloseButton(panel);
        Finish(root);
        root.AddComponent<NoHeartScreen>().Wire(coinButton, ad, close, price, timer, hearts, visualizer.GetComponent<AdLoadVisualizer>()!, status);
        return root;
    }
}
