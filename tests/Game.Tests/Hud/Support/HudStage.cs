using Engine.Core;
using Engine.UI;
using Game.Gallery;
using Game.Templates;
using Game.Tests.Screens.Support;
using Game.Tests.Startup.Support;
using Services.Abstraction;
using Services.Data;
using UI;

namespace Game.Tests.Hud.Support;

/// <summary>The popup stage with a wallet kept in memory, a game-service double, a refill stand-in and the camera holder.</summary>
internal sealed class HudStage : IDisposable
{
    public HudStage()
    {
        Popups = new PopupStage();
        Wallet = new DemoWallet(Popups.Events);
        Refill = new RefillStandIn(Wallet);
        Camera = CameraHolderTemplate.Build(new SceneObject("Boot"));
        Popups.Services
            .Add<ICurrencyService>(() => Wallet)
            .Add<IGameService>(() => Game)
            .Add<IRefillService>(() => Refill)
            .Add<CameraManager>(() => Camera);
        Camera.Initialize(Popups.Services);
        Canvas = LayoutRect.CreateFill("HudCanvas", null).SceneObject;
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<CanvasScaler>();
    }

    public PopupStage Popups { get; }

    public DemoWallet Wallet { get; }

    public GameServiceDouble Game { get; } = new();

    public RefillStandIn Refill { get; private set; } = null!;

    public CameraManager Camera { get; }

    public SceneObject Canvas { get; }

    public IServiceProvider Services => Popups.Services;

    public string? TopScreen => Popups.Stack.LastScreen?.ScreenName;

    public void Dispose() => Popups.Dispose();

    /// <summary>The refill service as the heart counter reads it: the cap of 5, a fixed countdown below it, nothing at it.</summary>
    public sealed class RefillStandIn(ICurrencyService wallet) : IRefillService
    {
        public string Countdown { get; set; } = "٢٩:٥٩";

        public int MaxHearts => 5;

        public int RefillIntervalMinutes => 30;

        public string GetRemainingTimeFormatted() => wallet.GetCurrency(ECurrencyType.Heart) >= MaxHearts ? "" : Countdown;

        public DateTime GetFullHeartsTime() => DateTime.UnixEpoch;
    }
}
