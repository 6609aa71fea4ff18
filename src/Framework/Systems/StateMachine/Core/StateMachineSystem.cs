using Engine.Timing;
using Tovrik.Systems.StateMachine.Abstraction;
using Tovrik.Systems.StateMachine.Data;

namespace Tovrik.Systems.StateMachine.Core;

/// <summary>
/// States by id in the order they were added, each with its transitions. The owner calls
/// <see cref="UpdateMachine"/> every frame; the current state ticks every <c>tikInterval</c> seconds of scaled time.
/// </summary>
public sealed class StateMachineSystem : IStateMachine
{
    private readonly float _tikInterval;
    private readonly OrderedDictionary<string, StateDataItem> _dataTable = new(StringComparer.Ordinal);
    private float _timer;

    public StateMachineSystem(float tikInterval)
    {
        _tikInterval = tikInterval;
    }

    public event Action<IState?, IState>? OnStateChanged;

    public IState? CurrentState { get; private set; }

    public List<ITransition> CurrentStateTransitions { get; } = new();

    /// <summary>The first state added becomes current at once; an id added twice throws.</summary>
    public void AddState(IState state, ITransition[] transitions)
    {
        ArgumentNullException.ThrowIfNull(state);
        transitions ??= [];
        if (CurrentState == null)
        {
            CurrentState = state;
            CurrentStateTransitions.AddRange(transitions);
            ActivateAll();
            state.OnEnterState(null);
            OnStateChanged?.Invoke(null, state);
        }
        _dataTable.Add(state.Id, new StateDataItem(state, new List<ITransition>(transitions)));
    }

    public void ClearStateMachine()
    {
        _dataTable.Clear();
        CurrentStateTransitions.Clear();
        CurrentState = null;
    }

    /// <summary>
    /// Drops the state and every transition to it. When it was current, the first remaining state becomes current
    /// without deactivating the transitions it leaves; a last state removed stays current.
    /// </summary>
    public bool RemoveState(IState state)
    {
        if (state == null)
        {
            throw new ArgumentException("the input state is invalid");
        }
        if (!_dataTable.Remove(state.Id))
        {
            return false;
        }
        foreach (var entry in _dataTable.Values)
        {
            entry.Transitions.RemoveAll(transition => ReferenceEquals(transition.TargetState, state));
        }
        if (ReferenceEquals(CurrentState, state) && _dataTable.Count > 0)
        {
            ChangeState(CurrentState, _dataTable.GetAt(0).Value.State);
        }
        return true;
    }

    public void ForceChangeState(string id)
    {
        if (!_dataTable.TryGetValue(id, out var entry))
        {
            return;
        }
        DeactivateAll();
        ChangeState(CurrentState, entry.State);
    }

    public void UpdateMachine()
    {
        var current = CurrentState;
        if (current == null)
        {
            return;
        }
        current.UpdateState();
        _timer += Time.DeltaTime;
        if (_timer >= _tikInterval)
        {
            _timer = 0f;
            current.Tik();
        }
        for (var i = 0; i < CurrentStateTransitions.Count; i++)
        {
            var transition = CurrentStateTransitions[i];
            // A target that is no longer in the table is not taken: its transitions are gone.
            if (transition.TransitionUpdate() && transition.TargetState != null
                && _dataTable.ContainsKey(transition.TargetState.Id))
            {
                DeactivateAll();
                ChangeState(current, transition.TargetState);
                return;
            }
        }
    }

    private void ChangeState(IState? oldState, IState newState)
    {
        CurrentStateTransitions.Clear();
        CurrentStateTransitions.AddRange(_dataTable[newState.Id].Transitions);
        ActivateAll();
        oldState?.OnExitState(newState);
        CurrentState = newState;
        newState.OnEnterState(oldState);
        OnStateChanged?.Invoke(oldState, newState);
    }

    private void ActivateAll()
    {
        for (var i = 0; i < CurrentStateTransitions.Count; i++)
        {
            CurrentStateTransitions[i].OnTransitionActivate();
        }
    }

    private void DeactivateAll()
    {
        for (var i = 0; i < CurrentStateTransitions.Count; i++)
        {
            CurrentStateTransitions[i].OnTransitionDeactivate();
        }
    }
}
