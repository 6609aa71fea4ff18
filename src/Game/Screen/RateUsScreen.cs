/*
 * Asks the player for a rating and records the answer. The buttons lead to OnYesButtonClicked or
 * OnCloseButtonClicked, which send an analytics event and then go through CloseScreen. The
 * "RateUs" preference is written in OnClose and not in the button handlers, so it doesn't depend
 * on which button was pressed.
 */
using Common.Extensions;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Services.Data;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;

namespace Screens;

/// <summary>
/// The rating prompt: yes opens the store's review page of the game, no and close only close. However it
/// closes, it stores "RateUs", so the prompt never comes back.
/// </summary>
public sealed class RateUsScreen : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "RateUsScreen";
    public const string OPEN_FAILED_WARNING = "Myket app not installed or failed to open: ";

    [SerializeField] private Button? _closeButton;
    [SerializeField] private Button? _yesButton;
    [SerializeField] private Button? _noButton;

    private IGameService? _gameService;
    private IGameAnalyticService? _analytic;

    public override string ScreenName => SCREEN_NAME;

    public override bool HasBlackScreen => false;

    /// <summary>
    /// Must run before OnInitialized, where the buttons get their handlers.
    /// </summary>
    public void Wire(Button closeButton, Button yesButton, Button noButton)
    {
        _closeButton = closeButton;
        _yesButton = yesButton;
        _noButton = noButton;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        _gameService = ServiceProvider.GetService<IGameService>();
        _analytic = ServiceProvider.GetService<IGameAnalyticService>();
        _closeButton?.OnClick.AddListener(OnCloseButtonClicked);
        _noButton?.OnClick.AddListener(OnCloseButtonClicked);
        _yesButton?.OnClick.AddListener(OnYesButtonClicked);
    }

    public override void OnShow(Action? onClose, bool showAnimation)
    {
        base.OnShow(onClose, showAnimation);
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
    }

    /// <summary>
    /// Stores the text "True", not a number or a flag, so code that checks this preference has to
    /// read it as a string.
    /// </summary>
    public override void OnClose(float delay)
    {
        base.OnClose(delay);
        Preferences.SetString(VariableKey.RateUs, "True");
    }

    /// <summary>
    /// The answer is sent before the store is opened, so it is reported before the player leaves
    /// the game. The popup is closed last.
    /// </summary>
    public void OnYesButtonClicked()
    {
        SendAnswer("yes");
        OpenMyketReview();
        CloseScreen();
    }

    /// <summary>
    /// Serves both the close button and the no button, so analytics can't tell them apart: both
    /// count as "no".
    /// </summary>
    public void OnCloseButtonClicked()
    {
        SendAnswer("no");
        CloseScreen();
    }

    public void CloseScreen()
    {
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
        ScreenHandler.CloseScreen(SCREEN_NAME, true);
    }

    /// <summary>The store app's review page; where the store app cannot take it, the store's web page in the browser.</summary>
    public static void OpenMyketReview()
    {
        var settings = StoreSettings.Load();
        // Only opening the store app is guarded. Any exception there is logged as a warning and
        // leads to the web page, taken from the same settings.
        try
        {
            InstalledApps.Current.Open(settings.ReviewLink());
        }
        catch (Exception error)
        {
            Log.Warning(OPEN_FAILED_WARNING + error.Message);
            LinkOpeners.Current.Open(settings.WebPage());
        }
    }

    /// <summary>
    /// Sends the answer together with the current level, or level 0 when there is no game service.
    /// </summary>
    private void SendAnswer(string answer) =>
        _analytic?.CustomEvent("RateUs", "Rate", answer, "Level", _gameService?.CurrentLevel ?? 0);
}
