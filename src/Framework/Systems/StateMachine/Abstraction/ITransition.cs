namespace Tovrik.Systems.StateMachine.Abstraction;

/// <summary>An outgoing edge of a state, polled on every update while its state is current.</summary>
public interface ITransition
{
    IState TargetState { get; }

    void OnTransitionActivate();

    void OnTransitionDeactivate();

    /// <summary>True: change to the target state now.</summary>
    bool TransitionUpdate();
}
