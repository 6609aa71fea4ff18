using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Scenes;
using Engine.Serialization;
using InternalAd;
using Screens.Splash;
using Services.Abstraction;
using Services.Data;
using Systems.Localization;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Core;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;
using Tutorials;
using UI;

namespace Managements.Core;

/// <summary>
/// Every start of the game, at launch and after every move between the menu and the gameplay scene: sets up the
/// analytics SDK once per process, registers and builds every service, then wires the boot scene's objects,
/// applies the audio switches, grants the first-run wallet once and starts the splash and the music. The level
/// manager, hearing the container's start-up event, chooses the first scene. A failure shows the start error.
/// </summary>
public sealed class Startup : Behaviour
{
    public const string INIT_METHOD_NAME = "Initialization";
    public const string INITIAL_SETUP_KEY = "InitialSetup";
    public const int LOW_MEMORY_MB = 6000;
    public const int LOW_MEMORY_FRAME_RATE = 30;
    public const int FRAME_RATE = 60;

    [SerializeField] private SplashScreen? _splash;
    [SerializeField] private CameraManager? _cameraManager;
    [SerializeField] private TutorialUi? _tutorialUi;
    [SerializeField] private RateUsHandler? _rateUsHandler;
    [SerializeField] private VoiceOverManager? _voiceOverManager;
    [SerializeField] private string? _emojiParticle;
    [SerializeField] private string? _completeParticle;
    [SerializeField] private string? _completeCategoryParticle;
    [SerializeField] private string? _internalAdSystem;

    private ICurrencyService? _currencyService;
    private IParticleService? _particleService;

    /// <summary>The store the build is made for: analytics custom dimension 01, from the build's analytics settings.</summary>
    public static string STORE_NAME => AnalyticsSettings.Load().StoreName;

    /// <summary>The start step of this start, once it has begun; it completes when the build has finished or failed.</summary>
    public Task? Build { get; private set; }

    /// <summary>The error that ended the start step, if one did.</summary>
    public Exception? Failure { get; private set; }

    public MainManager MainManager => GetComponent<MainManager>() ?? throw new InvalidOperationException("The start-up object has no MainManager.");

    public UIManager UIManager => GetComponent<UIManager>() ?? throw new InvalidOperationException("The start-up object has no UIManager.");

    public SplashScreen? Splash { get => _splash; set => _splash = value; }

    /// <summary>What this start registers in place of rows of the table; none when the game runs.</summary>
    public ServiceStandIns StandIns { get; set; } = ServiceStandIns.None;

    public CameraManager? CameraManager { get => _cameraManager; set => _cameraManager = value; }

    public TutorialUi? TutorialUi { get => _tutorialUi; set => _tutorialUi = value; }

    public RateUsHandler? RateUsHandler { get => _rateUsHandler; set => _rateUsHandler = value; }

    public VoiceOverManager? VoiceOverManager { get => _voiceOverManager; set => _voiceOverManager = value; }

    /// <summary>Sets the three particle templates, by template name.</summary>
    public void SetParticleTemplates(string? emoji, string? complete, string? completeCategory)
    {
        _emojiParticle = emoji;
        _completeParticle = complete;
        _completeCategoryParticle = completeCategory;
    }

    /// <summary>The promotion-banner system's template name.</summary>
    public string? InternalAdSystemTemplate { get => _internalAdSystem; set => _internalAdSystem = value; }

    protected override void OnCreated() => Build = StartAsync();

    /// <summary>The completion step of the build; it runs on the main thread, the frame the build finishes.</summary>
    public void StartupDone(IServiceProvider provider)
    {
        AppSettings.VSyncCount = 0;
        AppSettings.TargetFrameRate = AppSettings.SystemMemorySize < LOW_MEMORY_MB ? LOW_MEMORY_FRAME_RATE : FRAME_RATE;
        // Off: the desktop host pauses the game while its window has lost the focus.
        AppSettings.RunInBackground = false;

        var eventBus = provider.GetService<IEvent>();
        eventBus?.BroadcastStartupEvent(provider);
        provider.GetService<IUpdateTask>()?.EnableUpdate();
        // Labels made before this container existed, or kept from the last start, move to this one.
        LocalizeText.BindActiveLabels();

        var storage = provider.GetService<IStorage>();
        _currencyService = provider.GetService<ICurrencyService>();
        _particleService = provider.GetService<IParticleService>();
        if (_particleService != null)
        {
            _particleService.SetData(_emojiParticle, _completeParticle, _completeCategoryParticle);
        }
        else
        {
            Missing("particle service", "the particle templates are not handed over");
        }

        LoadSettings(provider.GetService<ISettingService>());

        var tutorialService = provider.GetService<ITutorialService>();
        if (tutorialService == null)
        {
            Missing("tutorial service", "the tutorial overlay is not handed over");
        }
        else if (_tutorialUi == null)
        {
            Missing("tutorial overlay", "the tutorial service shows nothing");
        }
        else
        {
            tutorialService.TutorialUI = _tutorialUi;
        }

        InitializeNeighbour(_voiceOverManager, "voice-over manager", provider);
        InitializeNeighbour(_rateUsHandler, "rate-us handler", provider);

        InitializeCurrency(storage);

        _splash?.Initialize(provider);

        // The removal takes effect at the end of the frame; the steps below still run.
        Destroy(this);

        AudioPlayer.PlayMusic(EMusicEnums.Orvella, isMain: true, delay: 0f);

        // Multi-touch needs no switching off: the mouse is the one pointer.
        CreateInternalAdSystem(provider);
    }

    /// <summary>Mutes the music channel by the music switch, and the effect and voice-over channels by the sound-effect switch.</summary>
    public void LoadSettings(ISettingService? settingService)
    {
        if (settingService == null)
        {
            Missing("setting service", "the audio channels keep their state");
            return;
        }
        AudioManager.SetMusicMuted(!settingService.IsMusicOn);
        AudioManager.SetSfxMuted(!settingService.IsSfxOn);
        AudioManager.SetOtherMuted(!settingService.IsSfxOn);
    }

    /// <summary>
    /// Grants the first-run wallet once, on a real first run: the database says it has not been granted and no
    /// wallet of the player's was loaded. A lost flag beside an intact wallet (a damaged database) is set again
    /// instead, so the grant never overwrites what a player has.
    /// </summary>
    public void InitializeCurrency(IStorage? storage)
    {
        if (storage == null || _currencyService == null)
        {
            Missing("storage or currency service", "the first-run wallet is not granted");
            return;
        }
        if (storage.GetValue(INITIAL_SETUP_KEY, false))
        {
            return;
        }
        if (_currencyService.HasStoredWallet)
        {
            storage.SetValue(INITIAL_SETUP_KEY, true);
            Log.Warning($"[Startup] The {INITIAL_SETUP_KEY} flag was lost but the wallet's file is intact: the first-run wallet is not granted again and the flag is set.");
            return;
        }
        _currencyService.Init(ECurrencyType.Coin, 0);
        _currencyService.Init(ECurrencyType.Heart, 5);
        _currencyService.Init(ECurrencyType.Joker, 5);
        _currencyService.Init(ECurrencyType.Hint, 5);
        _currencyService.Init(ECurrencyType.Undo, 5);
        storage.SetValue(INITIAL_SETUP_KEY, true);
        Log.Info("Initialize Currency");
    }

    private async Task StartAsync()
    {
        try
        {
            SetupAnalytics();
            var services = new ServiceCollection(INIT_METHOD_NAME);
            ServiceTable.Register(services, this, StandIns);
            // The screen never sleeps while the game runs: the desktop has no sleep time-out to set.
            await services.Build(StartupDone);
        }
        catch (Exception error)
        {
            // Nothing is retried: the boot scene stays with the error panel, and frames keep running.
            StartErrorPanel.Report(error);
            Failure = error;
        }
    }

    /// <summary>Once per process: the SDK stays set up across restarts of the boot scene.</summary>
    private static void SetupAnalytics()
    {
        var sdk = AnalyticsSdk.Current;
        if (sdk.IsInitialized)
        {
            return;
        }
        // The values allowed for dimension 01 are the store-name setting, which is also the value sent.
        sdk.SetCustomDimension01(STORE_NAME);
        sdk.Initialize();
    }

    private static void InitializeNeighbour(IInitializable? neighbour, string name, IServiceProvider provider)
    {
        if (neighbour == null)
        {
            Missing(name, "it is not initialized");
            return;
        }
        neighbour.Initialize(provider);
    }

    private void CreateInternalAdSystem(IServiceProvider provider)
    {
        if (InternalAdSystem.Instance != null)
        {
            return;
        }
        if (string.IsNullOrEmpty(_internalAdSystem) || !SceneManager.Templates.Contains(_internalAdSystem))
        {
            Missing("promotion-banner system", "no promotion banners run");
            return;
        }
        var copy = SceneManager.Templates.Instantiate(_internalAdSystem);
        copy?.GetComponent<InternalAdSystem>()?.Initialize(provider);
    }

    private static void Missing(string name, string consequence) =>
        Log.Warning($"[Startup] There is no {name} yet: {consequence}.");
}
