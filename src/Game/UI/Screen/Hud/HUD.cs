/*
 * Holds two currency counters and hands them the service provider when HudScreen initializes. Wire
 * or the serialized fields must supply the counters before that, since Initialize skips a missing
 * one and does not come back to it.
 */
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Tovrik.DependencyInjection.Extension;
using Tovrik.UIDomain.Abstraction;

namespace UI.Screens.Hud;

/// <summary>The counters of the menu screens that no code opens: two currency counters and two unwired buttons.</summary>
public sealed class HUD : Behaviour
{
    [SerializeField] private HUDItem? _meatHUD;
    [SerializeField] private HUDItem? _dnaHUD;
    [SerializeField] private Button? _setting;
    [SerializeField] private Button? _dailyRewardButton;

    private IScreenStack? _screenStack;

    public HUDItem? FirstCounter => _meatHUD;

    public HUDItem? SecondCounter => _dnaHUD;

    public void Wire(HUDItem meatHud, HUDItem dnaHud, Button? setting, Button? dailyRewardButton)
    {
        _meatHUD = meatHud;
        _dnaHUD = dnaHud;
        _setting = setting;
        _dailyRewardButton = dailyRewardButton;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        _screenStack = serviceProvider.GetService<IScreenStack>();
        // A counter that is present but lacks its text or add button makes this call throw.
        _dnaHUD?.Initialize(serviceProvider);
        _meatHUD?.Initialize(serviceProvider);
    }
}
