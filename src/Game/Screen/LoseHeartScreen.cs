/*
 * Gives the player two ways out of a popup: a restart that asks for one heart, or a plain close.
 * OnInitialized fetches the services and attaches both handlers, so the buttons must be wired
 * before it runs.
 */
using Common.Extensions;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Screens;

/// <summary>A popup of the screen set that nothing opens: restart for a heart, or go on.</summary>
public sealed class LoseHeartScreen : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "LoseHeartScreen";

    private IEvent? _event;
    private ICurrencyService? _currencyService;
    [SerializeField] private Button? _restartButton;
    [SerializeField] private Button? _continueButton;

    public override string ScreenName => SCREEN_NAME;

    public void Wire(Button restartButton, Button continueButton)
    {
        _restartButton = restartButton;
        _continueButton = continueButton;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        _event = ServiceProvider.GetService<IEvent>();
        _currencyService = ServiceProvider.GetService<ICurrencyService>();
        _restartButton?.OnClick.AddListener(Restart);
        _continueButton?.OnClick.AddListener(Close);
    }

    /// <summary>
    /// Broadcasts the restart, requests the removal of one heart, and closes the popup last. A
    /// missing event or currency service skips only its own step.
    /// </summary>
    private void Restart()
    {
        _event?.BroadcastEvent(EEventType.RestartGame);
        _currencyService?.TryRemoveCurrency(ECurrencyType.Heart, 1);
        Close();
    }

    private void Close() => ScreenHandler.CloseScreen(SCREEN_NAME, true);
}
