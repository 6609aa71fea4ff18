using Tovrik.Systems.StateMachine.Abstraction;

namespace Tovrik.Systems.StateMachine.Data;

/// <summary>A state with its own list of outgoing transitions.</summary>
public sealed class StateDataItem
{
    public StateDataItem(IState state, List<ITransition> transitions)
    {
        State = state;
        Transitions = transitions;
    }

    public IState State { get; }

    public List<ITransition> Transitions { get; }
}
