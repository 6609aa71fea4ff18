/*
 * Ties the counting and display logic of HUDItem to the coin currency and opens the shop through
 * the screen stack when the add button is clicked.
 */
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace UI.Screens.Hud;

/// <summary>The coin counter; its add button opens the shop over whatever is shown.</summary>
public sealed class CoinHudItem : HUDItem
{
    public const string SHOP_SCREEN = "ShopScreen";

    private IScreenStack? _screenStack;

    public override ECurrencyType CurrencyType => ECurrencyType.Coin;

    public override void Initialize(IServiceProvider serviceProvider)
    {
        // The base hooks the add button to OnAddButtonClicked and throws if its parts are missing.
        base.Initialize(serviceProvider);
        _screenStack = serviceProvider.GetService<IScreenStack>();
    }

    public override void OnAddButtonClicked() =>
        _screenStack?.ShowScreen(SHOP_SCREEN, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
}
