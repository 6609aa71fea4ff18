/*
 * Keeps the target and an optional share for subclasses, which must supply the polled test and may
 * override the empty hooks.
 */
using Tovrik.Systems.StateMachine.Abstraction;

namespace Tovrik.Systems.StateMachine.Core;

public abstract class BaseTransition : ITransition
{
    protected BaseTransition(IState targetState, IStateMachineShare? stateMachineShare)
    {
        TargetState = targetState;
        StateMachineShare = stateMachineShare;
    }

    /// <summary>
    /// StateMachineSystem reads this after TransitionUpdate answers true, so the test may still set
    /// it.
    /// </summary>
    public IState TargetState { get; set; }

    public IStateMachineShare? StateMachineShare { get; set; }

    public virtual void OnTransitionActivate()
    {
    }

    public virtual void OnTransitionDeactivate()
    {
    }

    public abstract bool TransitionUpdate();
}
