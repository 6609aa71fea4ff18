using Engine.Core;
using Engine.Serialization;
using Services.Abstraction;

namespace UI.Tools;

/// <summary>A set-up item of the power-up bar that does nothing yet.</summary>
public sealed class PowerUpShakeManager : Behaviour, ISetuppable
{
    [SerializeField] private float _duration;

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public void Setup()
    {
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
    }
}
