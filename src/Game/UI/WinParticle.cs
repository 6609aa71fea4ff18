using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Managements.Core;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace UI;

/// <summary>The win effect: 1 s (game time) after a won level it is switched off and on, which plays it from its start.</summary>
public sealed class WinParticle : Behaviour, IInitializable
{
    public const float DELAY = 1f;

    [SerializeField] private SceneObject? _winParticle;

    private ITaskRunner? _taskRunner;
    private IEvent? _event;

    public SceneObject? Effect
    {
        get => _winParticle;
        set => _winParticle = value;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        // The win is heard on the application-wide bus, whoever initializes this.
        _event = MainManager.ServiceProvider?.GetService<IEvent>();
        _event?.ListenToEvent(EEventType.OnPlayerWin, PlayerWin);
        _taskRunner = serviceProvider.GetService<ITaskRunner>();
    }

    protected override void OnDestroyed() => _event?.RemoveEventListener(EEventType.OnPlayerWin, PlayerWin);

    private void PlayerWin() => _taskRunner?.StartDelayTask(DELAY, Restart);

    private void Restart()
    {
        if (_winParticle == null || _winParticle.IsDestroyed)
        {
            return;
        }
        _winParticle.SetActive(false);
        _winParticle.SetActive(true);
    }
}
