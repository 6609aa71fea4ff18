/*
 * Offers two ways out of a popup, both closing it: continue does nothing else, while restart goes
 * on to the shared heart-paying step in OfferSteps. Wire has to run before OnInitialized, because
 * the click listeners go to whichever buttons the fields hold at that moment, and a missing button
 * is skipped without an error. OnInitialized also fetches the services that the two handlers use
 * later.
 */
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;

namespace Screens;

/// <summary>The restart asked for from the game's settings: it costs a heart, saved at once; continue only closes.</summary>
public sealed class AskRestartScreen : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "AskRestartScreen";

    [SerializeField] private Button? _continueButton;
    [SerializeField] private Button? _restartButton;
    private ICurrencyService? _currencyService;
    private IScreenStack? _screenStack;
    private IGameAnalyticService? _gameAnalyticService;
    private IGameService? _gameService;
    private IStorageOperation? _storageOperation;

    public override string ScreenName => SCREEN_NAME;

    public void Wire(Button continueButton, Button restartButton)
    {
        _continueButton = continueButton;
        _restartButton = restartButton;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        _currencyService = ServiceProvider.GetService<ICurrencyService>();
        _screenStack = ServiceProvider.GetService<IScreenStack>();
        _gameAnalyticService = ServiceProvider.GetService<IGameAnalyticService>();
        _gameService = ServiceProvider.GetService<IGameService>();
        _storageOperation = ServiceProvider.GetService<IStorageOperation>();
        _continueButton?.OnClick.AddListener(Close);
        _restartButton?.OnClick.AddListener(Restart);
    }

    private void Close() => _screenStack?.CloseScreen(SCREEN_NAME, true);

    private void Restart()
    {
        Close();
        // The close is requested first, so anything this step does with the screen stack comes
        // after it. The services go in as fetched, with no null check here.
        OfferSteps.RestartForHeart(_currencyService, _screenStack, _gameAnalyticService, _gameService, _storageOperation, "RestartLevelFromSetting");
    }
}
