using Engine.Platform;
using Services.Abstraction;
using Services.Data;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Screens;

/// <summary>The steps the offer and end-of-level popups share: the shop when coins are short, and a restart that costs a heart.</summary>
internal static class OfferSteps
{
    public const string SHOP_SCREEN = "ShopScreen";
    public const string NOT_ENOUGH_CURRENCY = "not enough currency";

    /// <summary>The shop over the offer, which stays open beneath it.</summary>
    public static void OpenShop(IScreenStack? screenStack)
    {
        screenStack?.ShowScreen(SHOP_SCREEN, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
        Log.Info(NOT_ENOUGH_CURRENCY);
    }

    /// <summary>
    /// Takes one heart for a restart (saved at once when a storage is given), then opens the out-of-hearts popup
    /// when none is left and the lose screen otherwise, and sends the level-fail event with its reason.
    /// </summary>
    public static void RestartForHeart(ICurrencyService? currencyService, IScreenStack? screenStack, IGameAnalyticService? analytics,
        IGameService? gameService, IStorageOperation? storageOperation, string reason)
    {
        currencyService?.TryRemoveCurrency(ECurrencyType.Heart, 1);
        storageOperation?.ForceSave();
        var hearts = currencyService?.GetCurrency(ECurrencyType.Heart) ?? 0;
        var next = hearts <= 0 ? NoHeartScreen.SCREEN_NAME : LoseScreen.SCREEN_NAME;
        screenStack?.ShowScreen(next, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
        analytics?.CustomEvent("level_fail", gameService?.CurrentLevelId, reason);
    }

}
