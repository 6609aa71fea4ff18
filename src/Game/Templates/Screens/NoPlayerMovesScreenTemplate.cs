/*
 * Builds the out-of-moves offer as a column on the shared card: message, coin button, ad button,
 * restart button and a note on its cost. The coin button comes from the shared helper and is
 * rearranged here to fit a third part, and the ad button is a separately built template placed by
 * hand. There is no close button among the parts.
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
/// The out-of-moves offer: a line of help, the moves button with its coin price, the capped ad button and the
/// restart button, one under the other.
/// </summary>
public static class NoPlayerMovesScreenTemplate
{
    public const string NAME = NoPlayerMovesScreen.SCREEN_NAME;
    public const string COIN_BUTTON = "GetMoveWithCoinButton";
    public const string RESTART_BUTTON = "RestartButton";

    public static SceneObject Build()
    {
        var (root, panel, _) = Card(NAME, new Vector2(880f, 1100f), "OutOfMoves", "حرکت‌ها تمام شد", "UI/button_orange");
        Message(panel, 130f, new Vector2(760f, 150f), "OutOfMovesMessage", "با ١٠ حرکت بیشتر بازی رو ادامه بده");

        var (coinButton, price) = CoinButton(COIN_BUTTON, panel, 0f, 320f, new Vector2(640f, 170f), "");
        var priceRect = price.Rect;
        // The helper puts the price at 42% and the coin at 80% of the width. Here they move to 20%
        // and 42%, and the price narrows from 352 to 200, which frees the right side for the moves
        // caption at 74%.
        priceRect.AnchorMin = priceRect.AnchorMax = new Vector2(0.2f, 0.5f);
        priceRect.SizeDelta = new Vector2(200f, 130f);
        // Depends on the child name the helper gives the coin; if that changed, this line would
        // fail with a null reference.
        var coin = coinButton.SceneObject.Find("Coin")!.GetComponent<LayoutRect>()!;
        coin.AnchorMin = coin.AnchorMax = new Vector2(0.42f, 0.5f);
        var moves = Text(At("MovesCaption", coinButton.SceneObject, new Vector2(0.74f, 0.5f), new Vector2(0f, 4f), new Vector2(300f, 130f)),
            "+١٠ حرکت", 58f, Color.White, bold: true);
        Localized(moves, "MoreMoves");

        var adButton = AdWatchLimiterButtonTemplate.Build();
        adButton.SetParent(panel, worldPositionStays: false);
        var adRect = adButton.GetComponent<LayoutRect>()!;
        // Anchored and pivoted at the top centre, the button starts 530 below the card's top and
        // ends at 690, between the coin button's end at 490 and restart at 750.
        adRect.AnchorMin = adRect.AnchorMax = new Vector2(0.5f, 1f);
        adRect.Pivot = new Vector2(0.5f, 1f);
        adRect.SizeDelta = new Vector2(640f, 160f);
        adRect.AnchoredPosition = new Vector2(0f, -530f);

        var restart = Wide(RESTART_BUTTON, panel, 0f, 750f, new Vector2(520f, 150f), "UI/button_red", "Restart", "شروع دوباره");
        Localized(Text(Top("HeartCost", panel, 0f, 915f, new Vector2(740f, 80f)), "شروع دوباره یک قلب کم می‌کنه", 40f, SoftInk), "RestartCost");
        Finish(root);
        root.AddComponent<NoPlayerMovesScreen>().Wire(coinButton, restart, price, adButton.GetComponent<AdWatchLimiterUI>()!);
        return root;
    }
}
