using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using UI;

namespace Managements.Core;

/// <summary>
/// The root of a level scene, named as the scene. It starts the scene in two phases: every listed object is
/// initialized (and then the camera), and only then is every one set up, so set-ups may rely on each other's
/// initialization.
/// </summary>
public sealed class LevelStartup : Behaviour, ILevel, IInitializable
{
    [SerializeField] private string _levelName = "";
    [SerializeField] private List<SceneObject> _initItems = new();
    [SerializeField] private List<SceneObject> _disposeItems = new();

    private ISetuppable?[] _initItemInterfaces = [];
    private IScreenStack? _screenStack;
    private IEvent? _event;
    private CameraManager? _cameraManager;

    public string LevelName
    {
        get => _levelName;
        set => _levelName = value;
    }

    public bool IsOnlineLevel => false;

    public bool IsCloseByLoading => true;

    /// <summary>The objects to initialize and set up, in order; filled by the scene's builder.</summary>
    public List<SceneObject> InitItems => _initItems;

    /// <summary>The objects to dispose when the level closes.</summary>
    public List<SceneObject> DisposeItems => _disposeItems;

    /// <summary>The screen stack of the start that initialized the level.</summary>
    public IScreenStack? ScreenStack => _screenStack;

    public void Initialize(IServiceProvider serviceProvider)
    {
        _screenStack = serviceProvider.GetService<IScreenStack>();
        _event = serviceProvider.GetService<IEvent>();
        _initItemInterfaces = new ISetuppable?[_initItems.Count];
        for (var i = 0; i < _initItems.Count; i++)
        {
            var setuppable = _initItems[i]?.GetComponent<ISetuppable>();
            _initItemInterfaces[i] = setuppable;
            setuppable?.Initialize(serviceProvider);
        }
        _cameraManager = serviceProvider.GetService<CameraManager>();
        if (_cameraManager == null)
        {
            Log.Warning($"[LevelStartup] {_levelName}: there is no CameraManager, so the camera is not set up.");
            return;
        }
        _cameraManager.Initialize(serviceProvider);
    }

    public void Setup(Action<ILevel>? onSetupDone)
    {
        for (var i = 0; i < _initItemInterfaces.Length; i++)
        {
            _initItemInterfaces[i]?.Setup();
        }
        onSetupDone?.Invoke(this);
        _event?.BroadcastEvent(EEventType.OnLevelStarted, _levelName);
    }

    public void Close()
    {
        for (var i = 0; i < _disposeItems.Count; i++)
        {
            _disposeItems[i]?.GetComponent<IDisposable>()?.Dispose();
        }
    }

    public void LevelUpdate()
    {
    }
}
