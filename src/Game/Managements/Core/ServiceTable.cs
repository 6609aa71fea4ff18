using InternalAd.Abstraction;
using InternalAd.Core;
using Network.Abstraction;
using Network.Core;
using Services.Abstraction;
using Services.Core;
using Systems.Localization;
using Tovrik.DependencyInjection.Core;
using Tovrik.EngagementDomain.Abstraction;
using Tovrik.EngagementDomain.Core;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.PoolDomain.Core;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Core;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;
using Tovrik.TimeDomain.Abstraction;
using Tovrik.TimeDomain.Core;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;

namespace Managements.Core;

/// <summary>
/// Every service of the game, registered as a singleton in this order (the order fixes construction and the
/// initialization calls). A main type under several abstractions is one instance, and only its first row's loader
/// counts.
/// </summary>
public static class ServiceTable
{
    public static readonly IReadOnlyList<ServiceRow> Rows =
    [
        new(1, "CameraManager", "CameraManager", static (services, startup) =>
        {
            // The camera manager is optional: without one this row adds nothing, and LevelStartup
            // later logs a warning and leaves the camera alone. The main manager and the UI
            // manager in the next two rows are handed over without such a test.
            if (startup.CameraManager != null)
            {
                services.AddSingleton(startup.CameraManager);
            }
        }),
        new(2, "MainManager", "MainManager", static (services, startup) => services.AddSingleton(startup.MainManager)),
        new(3, "UIManager", "UIManager", static (services, startup) => services.AddSingleton(startup.UIManager)),
        new(4, "IEvent", "EventSystem", static (services, _) => services.AddSingleton<IEvent, EventSystem>()),
        new(5, "IUpdateTask", "TaskSystem", static (services, _) => services.AddSingleton<IUpdateTask, TaskSystem>()),
        new(6, "ITaskRunner", "TaskSystem", static (services, _) => services.AddSingleton<ITaskRunner, TaskSystem>()),
        new(7, "ITimerTask", "TaskSystem", static (services, _) => services.AddSingleton<ITimerTask, TaskSystem>()),
        new(8, "IPool", "PoolSystem", static (services, _) => services.AddSingleton<IPool, PoolSystem>(pool => pool.WaitForLoading())),
        new(9, "IBehaviorInitializer<string>", "CompondInitializer",
            static (services, _) => services.AddSingleton<IBehaviorInitializer<string>, CompondInitializer>()),
        new(10, "ISettingService", "SettingService", static (services, _) => services.AddSingleton<ISettingService, SettingService>()),
        new(11, "ITutorialService", "TutorialService", static (services, _) => services.AddSingleton<ITutorialService, TutorialService>()),
        new(12, "IVariableDatabase", "ResourceSystem",
            static (services, _) => services.AddSingleton<IVariableDatabase, ResourceSystem>(resources => resources.WaitForLoading())),
        new(13, "IContentDatabase", "ResourceSystem", static (services, _) => services.AddSingleton<IContentDatabase, ResourceSystem>()),
        new(14, "ISpriteDatabase", "ResourceSystem", static (services, _) => services.AddSingleton<ISpriteDatabase, ResourceSystem>()),
        new(15, "IUIOperation", "NewUISystem", static (services, _) => services.AddSingleton<IUIOperation, NewUISystem>(ui => ui.WaitForLoading())),
        new(16, "IStorageSerializationHandler", "DefaultJsonHandler",
            static (services, _) => services.AddSingleton<IStorageSerializationHandler, DefaultJsonHandler>()),
        new(17, "IStorage", "StorageSystem", static (services, _) => services.AddSingleton<IStorage, StorageSystem>(storage => storage.WaitForLoading())),
        new(18, "IStorageConfig", "MainConfiguration", static (services, _) => services.AddSingleton<IStorageConfig, MainConfiguration>()),
        new(19, "IStorageOperation", "StorageSystem", static (services, _) => services.AddSingleton<IStorageOperation, StorageSystem>()),
        new(20, "IPersistDataHandler", "FileHandler", static (services, _) => services.AddSingleton<IPersistDataHandler, FileHandler>()),
        new(21, "IAdService", "AdService", static (services, _) => services.AddSingleton<IAdService, AdService>()),
        new(22, "IGameService", "GameService", static (services, _) => services.AddSingleton<IGameService, GameService>()),
        new(23, "INotificationHandler", "AndroidNotificationHandler",
            static (services, _) => services.AddSingleton<INotificationHandler, AndroidNotificationHandler>()),
        new(24, "INotificationService", "NotificationService",
            static (services, _) => services.AddSingleton<INotificationService, NotificationService>()),
        new(25, "IEngagement", "EngagementSystem",
            static (services, _) => services.AddSingleton<IEngagement, EngagementSystem>(engagement => engagement.WaitForLoading())),
        new(26, "IUIEventHandler", "UIManager", static (services, startup) => services.AddSingleton<IUIEventHandler, UIManager>(startup.UIManager)),
        new(27, "IScreenStack", "NewUISystem", static (services, _) => services.AddSingleton<IScreenStack, NewUISystem>()),
        new(28, "IToast", "NewUISystem", static (services, _) => services.AddSingleton<IToast, NewUISystem>()),
        new(29, "IAspectRatio", "NewUISystem", static (services, _) => services.AddSingleton<IAspectRatio, NewUISystem>()),
        new(30, "ILocationService", "LocationService", static (services, _) => services.AddSingleton<ILocationService, LocationService>()),
        new(31, "IMissionService", "MissionService", static (services, _) => services.AddSingleton<IMissionService, MissionService>()),
        new(32, "IResourceConfig", "MainConfiguration", static (services, _) => services.AddSingleton<IResourceConfig, MainConfiguration>()),
        new(33, "IAppService", "AppService", static (services, _) => services.AddSingleton<IAppService, AppService>()),
        new(34, "LevelManager", "LevelManager", static (services, _) => services.AddSingleton<LevelManager>()),
        new(35, "ILevelService", "LevelService", static (services, _) => services.AddSingleton<ILevelService, LevelService>()),
        new(36, "ILevelFactory", "LevelFactory", static (services, _) => services.AddSingleton<ILevelFactory, LevelFactory>()),
        new(37, "IVibrationService", "VibrationService", static (services, _) => services.AddSingleton<IVibrationService, VibrationService>()),
        new(38, "ILocalization", "LocalizationSystem", static (services, _) => services.AddSingleton<ILocalization, LocalizationSystem>()),
        new(39, "IGameAnalyticService", "GameAnalyticService",
            static (services, _) => services.AddSingleton<IGameAnalyticService, GameAnalyticService>()),
        new(40, "ICurrencyService", "CurrencyService", static (services, _) => services.AddSingleton<ICurrencyService, CurrencyService>()),
        new(41, "IProgressService", "ProgressService", static (services, _) => services.AddSingleton<IProgressService, ProgressService>()),
        new(42, "IDailyRewardService", "DailyRewardService",
            static (services, _) => services.AddSingleton<IDailyRewardService, DailyRewardService>()),
        new(43, "ITime", "TimeSystem", static (services, _) => services.AddSingleton<ITime, TimeSystem>()),
        new(44, "ITimeService", "TimeService", static (services, _) => services.AddSingleton<ITimeService, TimeService>()),
        new(45, "IRefillService", "RefillService", static (services, _) => services.AddSingleton<IRefillService, RefillService>()),
        new(46, "IHintService", "HintService", static (services, _) => services.AddSingleton<IHintService, HintService>()),
        new(47, "IParticleService", "ParticleService", static (services, _) => services.AddSingleton<IParticleService, ParticleService>()),
        new(48, "IApiClient", "ApiClient", static (services, _) => services.AddSingleton<IApiClient, ApiClient>()),
        new(49, "IComboService", "ComboService", static (services, _) => services.AddSingleton<IComboService, ComboService>()),
    ];

    /// <summary>Registers every row in order on <paramref name="services"/>, a stand-in in place of its row.</summary>
    public static void Register(ServiceCollection services, Startup startup, ServiceStandIns standIns)
    {
        // Null is refused before any row runs, so the collection is not left half filled. A caller
        // with nothing to replace passes ServiceStandIns.None.
        ArgumentNullException.ThrowIfNull(standIns);
        foreach (var row in Rows)
        {
            if (standIns.TryGet(row, out var standIn))
            {
                standIn(services);
            }
            else
            {
                row.Register?.Invoke(services, startup);
            }
        }
    }
}
