using System.Net.NetworkInformation;
using Common.Extensions;
using Engine.Platform;
using Engine.Timing;
using Services.Abstraction;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// Runs the storage's saving pass every frame, forces a save when the application loses focus or quits, and
/// passes the storage's errors to the log. All wiring happens in the constructor, in this order: the container
/// builds services before it calls any initialization method, so the forced save runs before the focus and quit
/// listeners that initialization methods add. When saves keep failing (a full disk, a folder that cannot be
/// written) the player is told once with a toast; the storage keeps retrying.
/// </summary>
public sealed class AppService : IAppService
{
    public const string SAVE_FAILED_TOAST = "پیشرفت بازی ذخیره نمی‌شود: دیسک پر است یا پوشهٔ داده‌های بازی نوشتنی نیست.";
    public const int FAILED_WRITES_BEFORE_TOAST = 5;
    public const float SAVE_FAILED_TOAST_SECONDS = 4f;

    // The device's network state, shared by every start of the process: -1 before the first question.
    private static int _isWatchingNetwork;
    private static int _networkAvailable = -1;

    private readonly IStorageOperation _storageOperations;
    private readonly Func<ENetworkReachability> _reachability;
    private IToast? _toast;
    private bool _isSaveFailureShown;

    public AppService(IEvent eventController, IUpdateTask updateTask, IStorageOperation storageOperations)
        : this(eventController, updateTask, storageOperations, GameReachability)
    {
    }

    /// <param name="reachability">Where the network state comes from; tests pass their own.</param>
    public AppService(IEvent eventController, IUpdateTask updateTask, IStorageOperation storageOperations,
        Func<ENetworkReachability> reachability)
    {
        _storageOperations = storageOperations;
        _reachability = reachability;
        updateTask.RegisterUpdateTask(StorageUpdate);
        eventController.ListenToEvent(EEventType.OnAppQuit, SaveAndWait);
        eventController.ListenToEvent<bool>(EEventType.OnApplicationStateChange, OnApplicationStateChange);
        storageOperations.LogErrorListener += Log.Error;
    }

    public void Initialization(IToast toast) => _toast = toast;

    public bool IsInternetAvailable => _reachability() != ENetworkReachability.NotReachable;

    /// <summary>
    /// The network as the game can use it: unreachable while the engine has no connected web client (headless runs
    /// and tests), or while the engine's setting says so; otherwise the device's own state. So the trusted clock
    /// makes no request that could only fail, and polls at once when a client is installed.
    /// </summary>
    public static ENetworkReachability GameReachability() =>
        !WebRequests.Client.IsConnected || AppSettings.InternetReachability == ENetworkReachability.NotReachable
            ? ENetworkReachability.NotReachable
            : DesktopReachability();

    /// <summary>
    /// A desktop has no carrier network: an available interface counts as the local network. The system is asked
    /// once and then told of changes: its answer reads every interface, and the time service asks every frame.
    /// </summary>
    public static ENetworkReachability DesktopReachability()
    {
        if (Interlocked.Exchange(ref _isWatchingNetwork, 1) == 0)
        {
            NetworkChange.NetworkAvailabilityChanged += OnNetworkAvailabilityChanged;
            // A change reported meanwhile is newer than this first answer and keeps its place.
            Interlocked.CompareExchange(ref _networkAvailable, NetworkInterface.GetIsNetworkAvailable() ? 1 : 0, -1);
        }
        return Volatile.Read(ref _networkAvailable) == 1
            ? ENetworkReachability.ReachableViaLocalAreaNetwork
            : ENetworkReachability.NotReachable;
    }

    private static void OnNetworkAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs change) =>
        Volatile.Write(ref _networkAvailable, change.IsAvailable ? 1 : 0);

    private void StorageUpdate()
    {
        _storageOperations.StorageUpdate(Time.DeltaTime);
        if (!_isSaveFailureShown && _storageOperations is ISaveHealth { FailedWritesInARow: >= FAILED_WRITES_BEFORE_TOAST })
        {
            _isSaveFailureShown = true;
            Log.Warning("[AppService] Saves keep failing; the player is told that progress is not being saved.");
            _toast?.ShowToast(SAVE_FAILED_TOAST, SAVE_FAILED_TOAST_SECONDS);
        }
    }

    private void OnApplicationStateChange(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveAndWait();
        }
    }

    /// <summary>The forced save whose files are on disk when it returns: the process may end, or be ended, next.</summary>
    private void SaveAndWait()
    {
        _storageOperations.ForceSave();
        _storageOperations.WaitForWrites();
    }
}
