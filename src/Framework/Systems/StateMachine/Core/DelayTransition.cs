using Engine.Timing;
using Tovrik.Systems.StateMachine.Abstraction;

namespace Tovrik.Systems.StateMachine.Core;

/// <summary>Fires once <c>delay</c> seconds of scaled game time have passed since its state was entered.</summary>
public sealed class DelayTransition : ITransition
{
    private readonly float _delay;
    private double _triggerTime;

    public DelayTransition(IState targetState, float delay)
    {
        TargetState = targetState;
        _delay = delay;
    }

    public IState TargetState { get; }

    public void OnTransitionActivate() => _triggerTime = Time.GameTime + _delay;

    public void OnTransitionDeactivate()
    {
    }

    public bool TransitionUpdate() => Time.GameTime >= _triggerTime;
}
