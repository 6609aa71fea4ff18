/*
 * Frames a lost attempt with two events: OnShow broadcasts OnPlayerLose, and the close button
 * broadcasts RestartGame. OnInitialized attaches the button's handler, so the button must be wired
 * before it runs.
 */
using Common.Extensions;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Screens;

/// <summary>The lost attempt: every show plays the lose sound and reports the loss; only its close button restarts the level.</summary>
public sealed class LoseScreen : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "LoseScreen";

    [SerializeField] private Button? _closeButton;
    private IEvent? _event;
    private ICurrencyService? _currencyService;

    public override string ScreenName => SCREEN_NAME;

    public void Wire(Button closeButton) => _closeButton = closeButton;

    public override void OnInitialized()
    {
        base.OnInitialized();
        _event = ServiceProvider.GetService<IEvent>();
        _currencyService = ServiceProvider.GetService<ICurrencyService>();
        _closeButton?.OnClick.AddListener(Close);
    }

    public override void OnShow(Action? onClose, bool showAnimation)
    {
        base.OnShow(onClose, showAnimation);
        AudioPlayer.PlaySfx(ESfxEnums.Lose);
        // Sent from OnShow and not from OnInitialized, so an instance that is shown again reports
        // the new loss too.
        _event?.BroadcastEvent(EEventType.OnPlayerLose);
    }

    private void Close()
    {
        // The close is requested before the restart goes out, so listeners begin the level again
        // after this screen was told to leave.
        ScreenHandler.CloseScreen(SCREEN_NAME, true);
        _event?.BroadcastEvent(EEventType.RestartGame);
    }
}
