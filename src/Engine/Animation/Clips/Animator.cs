using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// A small state machine over a <see cref="ClipPlayer"/>: each state plays a clip, and a state moves on along
/// the first of its transitions whose bool conditions all hold. Parameters never set read false. The first
/// state added is entered when the animator starts.
/// </summary>
public sealed class Animator : Core.Behaviour
{
    private const int MAX_HOPS = 16;

    private readonly List<State> _states = new();
    private readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);
    private ClipPlayer? _player;
    private State? _current;

    /// <summary>The player the states' clips play on; by default the one on this object.</summary>
    public ClipPlayer? Player
    {
        get => _player ??= GetComponent<ClipPlayer>();
        set => _player = value;
    }

    public string? CurrentState => _current?.Name;

    /// <summary>Adds a state that plays <paramref name="clipName"/> (by default the clip of the state's own name).</summary>
    public Animator AddState(string name, string? clipName = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Find(name) != null)
        {
            throw new ArgumentException($"The animator already has a state named '{name}'.", nameof(name));
        }
        _states.Add(new State(name, clipName ?? name));
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once every condition holds.</summary>
    public Animator AddTransition(string from, string to, params (string Parameter, bool Value)[] conditions)
    {
        var source = Find(from) ?? throw new ArgumentException($"No state named '{from}'.", nameof(from));
        var target = Find(to) ?? throw new ArgumentException($"No state named '{to}'.", nameof(to));
        source.Transitions.Add(new Transition(target, conditions));
        return this;
    }

    public bool HasState(string name) => Find(name) != null;

    public bool GetBool(string name) => _parameters.TryGetValue(name, out var value) && value;

    public void SetBool(string name, bool value)
    {
        if (GetBool(name) == value && _parameters.ContainsKey(name))
        {
            return;
        }
        _parameters[name] = value;
        if (_current != null)
        {
            FollowTransitions();
        }
    }

    /// <summary>Enters a state at once, playing its clip from the start.</summary>
    public bool Play(string stateName)
    {
        var state = Find(stateName);
        if (state == null)
        {
            Log.Warning($"[Animator] '{Name}' has no state named '{stateName}'.");
            return false;
        }
        Enter(state);
        FollowTransitions();
        return true;
    }

    protected override void OnStarted()
    {
        if (_current == null && _states.Count > 0)
        {
            Enter(_states[0]);
            FollowTransitions();
        }
    }

    private void Enter(State state)
    {
        _current = state;
        var player = Player;
        if (player == null)
        {
            Log.Warning($"[Animator] '{Name}' has no clip player.");
            return;
        }
        if (player.HasClip(state.ClipName))
        {
            player.Play(state.ClipName);
        }
    }

    private void FollowTransitions()
    {
        // A cap, so transitions that point at each other cannot spin forever.
        for (var hop = 0; hop < MAX_HOPS && _current != null; hop++)
        {
            var next = FirstOpenTransition(_current);
            if (next == null)
            {
                return;
            }
            Enter(next);
        }
    }

    private State? FirstOpenTransition(State state)
    {
        foreach (var transition in state.Transitions)
        {
            var open = true;
            foreach (var (parameter, value) in transition.Conditions)
            {
                if (GetBool(parameter) != value)
                {
                    open = false;
                    break;
                }
            }
            if (open)
            {
                return transition.Target;
            }
        }
        return null;
    }

    private State? Find(string name)
    {
        foreach (var state in _states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }
        return null;
    }

    private sealed record State(string Name, string ClipName)
    {
        public List<Transition> Transitions { get; } = new();
    }

    private sealed record Transition(State Target, (string Parameter, bool Value)[] Conditions);
}
