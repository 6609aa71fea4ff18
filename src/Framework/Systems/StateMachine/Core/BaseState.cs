using Tovrik.Systems.StateMachine.Abstraction;

namespace Tovrik.Systems.StateMachine.Core;

/// <summary>The common part of a state: its id. The share is for the subclass's constructor; it is not kept here.</summary>
public abstract class BaseState : IState
{
    protected BaseState(string id, IStateMachineShare? share)
    {
        Id = id;
    }

    public string Id { get; }

    public abstract void OnEnterState(IState? pastState);

    public abstract void Tik();

    public abstract void UpdateState();

    public virtual void OnExitState(IState newState)
    {
    }
}
