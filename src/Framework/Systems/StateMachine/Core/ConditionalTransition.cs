/*
 * Hands each poll to the caller's delegate and keeps no state of its own between polls, so its
 * activation hooks have nothing to reset.
 */
using Tovrik.Systems.StateMachine.Abstraction;

namespace Tovrik.Systems.StateMachine.Core;

/// <summary>Fires whenever its condition answers true.</summary>
public sealed class ConditionalTransition : ITransition
{
    private readonly Func<bool> _condition;

    public ConditionalTransition(IState targetState, Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        TargetState = targetState;
        _condition = condition;
    }

    public IState TargetState { get; }

    public void OnTransitionActivate()
    {
    }

    public void OnTransitionDeactivate()
    {
    }

    /// <summary>
    /// Not called in an update where an earlier transition of the state has already been taken.
    /// </summary>
    public bool TransitionUpdate() => _condition();
}
