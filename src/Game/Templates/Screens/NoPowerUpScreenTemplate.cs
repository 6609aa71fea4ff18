using System.Numerics;
using Engine.Core;
using Engine.UI;
using InternalAd.UI;
using Screens;
using static Game.Gallery.GalleryWidgets;
using static Game.Templates.OfferPopupParts;

namespace Game.Templates;

/// <summary>
/// The offer of one power-up: the title and message the screen writes for the power-up, the coin button with the
/// price, the capped ad button and the close button.
/// </summary>
public static class NoPowerUpScreenTemplate
{
    public const string NAME = NoPowerUpScreen.SCREEN_NAME;
    public const string PAY_BUTTON = "PayWithCoinButton";

    public static SceneObject Build()
    {
        var (root, panel, title) = Card(NAME, new Vector2(880f, 900f), "", "");
        var message = Message(panel, 130f, new Vector2(760f, 200f), "", "", 48f);
        var (pay, payText) = CoinButton(PAY_BUTTON, panel, 0f, 390f, new Vector2(520f, 170f), "");

        var adButton = AdWatchLimiterButtonTemplate.Build();
        adButton.SetParent(panel, worldPositionStays: false);
        var adRect = adButton.GetComponent<LayoutRect>()!;
        adRect.AnchorMin = adRect.AnchorMax = new Vector2(0.5f, 1f);
        adRect.Pivot = new Vector2(0.5f, 1f);
        adRect.SizeDelta = new Vector2(520f, 160f);
        adRect.AnchoredPosition = new Vector2(0f, -600f);

        var close = CloseButton(panel);
        Finish(root);
        root.AddComponent<NoPowerUpScreen>().Wire(title, message, payText, pay, close, adButton.GetComponent<AdWatchLimiterUI>()!);
        return root;
    }
}
