namespace Tovrik.Systems.StateMachine.Abstraction;

/// <summary>States by id with polled transitions; the first transition that fires changes the state.</summary>
public interface IStateMachine
{
    /// <summary>Raised with the old state (none for the first) and the new one.</summary>
    event Action<IState?, IState>? OnStateChanged;

    IState? CurrentState { get; }

    void AddState(IState state, ITransition[] transitions);

    void ClearStateMachine();

    bool RemoveState(IState state);

    void ForceChangeState(string id);

    void UpdateMachine();
}
