using System.Collections;
using Engine.Core;
using Engine.Routines;
using Screens;
using Services.Data;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Game.Gallery;

/// <summary>
/// Drives a level-end demo: builds the screen stack over the demo's configuration, opens its screens in order and
/// hands the win and power-up popups the data their openers would.
/// </summary>
public sealed class LevelEndDemo : Behaviour
{
    public const int WIN_REWARD = 25;
    public const int POWER_UP_PRICE = 300;

    public NewUISystem? Stack { get; private set; }

    public UIMainConfig? Config { get; set; }

    public IServiceProvider? Services { get; set; }

    public List<string> OpenOnStart { get; } = [];

    protected override void OnStarted()
    {
        var services = Services ?? throw new InvalidOperationException("The demo has no services.");
        var handler = new DemoUIHandler(() => Config);
        Stack = new NewUISystem(handler, handler, null, services);
        BaseScreenItem.Initialization(Stack, services, Stack);
        StartRoutine(OpenScreens());
    }

    private IEnumerator OpenScreens()
    {
        yield return new WaitUntil(() => Stack!.IsLoaded);
        foreach (var name in OpenOnStart)
        {
            var screen = Stack!.ShowScreen<BaseScreenItem>(name, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
            if (screen is WinScreen win)
            {
                win.SetData(WIN_REWARD);
            }
            else if (screen is NoPowerUpScreen powerUp)
            {
                powerUp.SetData(ECurrencyType.Hint, POWER_UP_PRICE, null);
            }
        }
    }
}
