/*
 * Builds the shared part of the menu screens: once initialized, it passes the service provider to
 * the reward effects and the counters and makes the settings button open its screen. AddCoin and
 * AddHeart only broadcast a gain, leaving what follows to the listeners. Subclasses supply the
 * screen name.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;
using UI.Effect;
using UI.Screens.Hud;

namespace UI.Screens;

/// <summary>
/// A full screen with the counters, the instant reward handler and a settings button; the shape of
/// <see cref="GameScreen"/> and <see cref="MainMenuScreen"/>, which no code opens.
/// </summary>
public abstract class HudScreen : BaseScreenItem
{
    public const string SETTING_SCREEN = "MainMenuSettingScreen";

    [SerializeField] private UIFXManager? _uiFXManager;
    [SerializeField] private HUD? _hud;
    [SerializeField] private Button? _settingButton;

    private IEvent? _event;
    private IScreenStack? _screenStack;

    public override bool HasBlackScreen => false;

    public HUD? Hud => _hud;

    public void Wire(UIFXManager uiFXManager, HUD hud, Button settingButton)
    {
        _uiFXManager = uiFXManager;
        _hud = hud;
        _settingButton = settingButton;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        // AddCoin and AddHeart do nothing until this field is set.
        _event = ServiceProvider.GetService<IEvent>();
        _uiFXManager?.Initialize(ServiceProvider);
        _hud?.Initialize(ServiceProvider);
        _screenStack = ServiceProvider.GetService<IScreenStack>();
        // The lambda reads the screen stack field when clicked, not when added.
        _settingButton?.OnClick.AddListener(() =>
            _screenStack?.ShowScreen(SETTING_SCREEN, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null));
    }

    /// <summary>
    /// Sends an amount of 1 with this screen's own Transform; the wallet is not changed in this
    /// method.
    /// </summary>
    public void AddCoin() => _event?.BroadcastEvent<ECurrencyType, int, Transform>(EEventType.OnGetResource, ECurrencyType.Coin, 1, Transform);

    public void AddHeart() => _event?.BroadcastEvent<ECurrencyType, int, Transform>(EEventType.OnGetResource, ECurrencyType.Heart, 1, Transform);
}
