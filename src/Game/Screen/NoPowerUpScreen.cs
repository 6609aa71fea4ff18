using Services.Data;

namespace Screens;

/// <summary>
/// The out-of-power-up popup, for now a stand-in: it keeps what its opener hands it (the power-up, its coin price
/// and the callback of a coin purchase) until the next hand-over, and offers only its close button.
/// </summary>
public sealed class NoPowerUpScreen : StandInScreen
{
    public const string SCREEN_NAME = "NoPowerUpScreen";

    public ECurrencyType RewardType { get; private set; }

    public int Price { get; private set; }

    /// <summary>Run by the popup once the player bought one power-up with coins; an ad grant does not run it.</summary>
    public Action? BuyWithCoin { get; private set; }

    public void SetData(ECurrencyType rewardType, int price, Action buyWithCoin)
    {
        RewardType = rewardType;
        Price = price;
        BuyWithCoin = buyWithCoin;
    }
}
