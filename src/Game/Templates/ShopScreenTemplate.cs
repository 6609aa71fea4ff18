/*
 * Builds the shop popup and, separately, the tile for one package. Register files both under their
 * names, and ShopScreen is wired with the tile's name rather than a tile, so the grid leaves Build
 * empty. Both methods end by passing the parts they made to a component through Wire, and the
 * labels of a tile stay blank until something fills them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using InternalAd.UI;
using Screens.Shop;
using UI.Screens.Hud;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The shop: its coin counter, a grid of package tiles (framed orange for ad packages, green for the others;
/// title, picture, coins, and the ad button or the price) that pop in, and the invisible developer button.
/// </summary>
public static class ShopScreenTemplate
{
    public const string ITEM = "ShopItem";
    public const string CONTENT = "Content";
    public const string CHEAT_BUTTON = "CheatButton";
    public const string COIN_COUNTER = "CoinCounter";
    public const string BUY_BUTTON = "BuyButton";
    public static readonly Vector2 ITEM_SIZE = new(440f, 400f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ShopScreen.SCREEN_NAME, () => Build().SceneObject);
        // The key must stay the same constant that Build passes to ShopScreen.Wire.
        templates.Register(ITEM, BuildItem);
    }

    public static ShopScreen Build()
    {
        var (root, panel, close) = PopupParts.Frame(ShopScreen.SCREEN_NAME, new Vector2(1020f, 1600f), "فروشگاه");
        var coins = HudParts.Counter<CoinHudItem>(COIN_COUNTER, panel, new Vector2(0f, -150f), "Icons/coin");
        // Sized for two columns and three rows: 2 * 470 = 940 by 3 * 430 = 1290. Two tiles and one
        // gap take 910, and a third column would need 1380, so it can't fit.
        var content = Top(CONTENT, panel, 0f, 230f, new Vector2(2 * (ITEM_SIZE.X + 30f), 3 * (ITEM_SIZE.Y + 30f)));
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = ITEM_SIZE;
        grid.Spacing = new Vector2(30f);
        // The first package lands at the top right, where Persian reading starts.
        grid.StartCorner = EGridCorner.UpperRight;
        var cheatRect = At(CHEAT_BUTTON, panel, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(110f, 110f));
        // Fully transparent yet still a hit target, which is what lets an unseen button take
        // presses. The None transition below keeps a press from changing its look.
        var cheatImage = Plain(cheatRect, Color.White.WithAlpha(0f), hitTest: true);
        var cheat = cheatRect.SceneObject.AddComponent<Button>();
        cheat.TargetGraphic = cheatImage;
        cheat.Transition = ESelectableTransition.None;
        var animation = content.SceneObject.AddComponent<ShopPanelAnimationOpen>();
        var screen = root.AddComponent<ShopScreen>();
        screen.Wire(ITEM, content.SceneObject, close, cheat, coins, animation);
        return screen;
    }

    public static SceneObject BuildItem()
    {
        var rect = LayoutRect.Create(ITEM);
        rect.SizeDelta = ITEM_SIZE;
        var root = rect.SceneObject;
        var frame = Sprite(Fill("Cadr", root), "UI/panel_orange", sliced: true, hitTest: true);
        // Drawn over the frame with an inset of 16, so the frame shows only as a border of that
        // width and its sprite gives the tile its colour.
        var inner = Fill("Inner", root, 16f);
        Sprite(inner, "UI/panel_cream", sliced: true);
        var title = Text(Top("Title", inner.SceneObject, 0f, 10f, new Vector2(380f, 64f)), "", 44f, Ink, bold: true);
        var picture = Sprite(Top("Picture", inner.SceneObject, 0f, 70f, new Vector2(110f, 110f)), "Icons/coin");
        var coins = Text(Top("Coins", inner.SceneObject, 0f, 178f, new Vector2(380f, 60f)), "", 48f, Ink, bold: true);
        var buyButton = root.AddComponent<Button>();
        buyButton.TargetGraphic = frame;
        buyButton.Transition = ESelectableTransition.Scale;
        buyButton.PressedScale = 0.97f;
        // Shares the bottom of the tile with the ad button: both are centred there, 75 and 80
        // above the edge, so showing the two at once would overlap them. The price reaches up to
        // 115 from the bottom, and the coins end 146 above it.
        var price = Text(At("Price", root, new Vector2(0.5f, 0f), new Vector2(0f, 75f), new Vector2(360f, 80f)), "", 48f, Ink, bold: true);
        var limiterObject = AdWatchLimiterButtonTemplate.Build();
        limiterObject.SetParent(root, false);
        var limiterRect = limiterObject.GetComponent<LayoutRect>()!;
        limiterRect.AnchorMin = limiterRect.AnchorMax = new Vector2(0.5f, 0f);
        limiterRect.AnchoredPosition = new Vector2(0f, 80f);
        // The ad button keeps its own layout, shrunk to the tile.
        limiterRect.Transform.LocalScale = new Vector3(0.8f);
        var item = root.AddComponent<ShopItem>();
        // Gets both frame sprites along with the frame image, so the item can switch the colour;
        // orange is only the starting look.
        item.Wire(title, coins, price, buyButton, limiterObject.GetComponent<AdWatchLimiterUI>(), picture,
            SpriteLibrary.Default.Get("UI/panel_orange"), SpriteLibrary.Default.Get("UI/button_green"), frame);
        return root;
    }
}
