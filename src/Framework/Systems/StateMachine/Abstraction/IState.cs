namespace Tovrik.Systems.StateMachine.Abstraction;

/// <summary>A state of a state machine, known by its text id.</summary>
public interface IState
{
    string Id { get; }

    void OnEnterState(IState? pastState);

    /// <summary>Called once every tick interval of the machine.</summary>
    void Tik();

    void OnExitState(IState newState);

    /// <summary>Called on every update of the machine while the state is current.</summary>
    void UpdateState();
}
