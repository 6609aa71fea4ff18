using Engine.Core;
using Tovrik.PoolDomain.Abstraction;

namespace Content.Tests.PoolDomain;

/// <summary>What the probes saw, in order; handed to them as a service.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Write(string line) => Lines.Add(line);
}

/// <summary>A service nobody registers.</summary>
public sealed class Unregistered
{
}

/// <summary>A plain component, for component pools.</summary>
public sealed class Marker : Component
{
}

/// <summary>A behaviour without any set-up.</summary>
public sealed class Plain : Behaviour
{
    public int CreatedCount { get; private set; }

    protected override void OnCreated() => CreatedCount++;
}

/// <summary>Set up through its reflected method, whose parameters are services.</summary>
public sealed class Injected : Behaviour
{
    public int InitCount { get; private set; }

    public Journal? Journal { get; private set; }

    private void Initialize(Journal journal, IServiceProvider provider, Unregistered? missing)
    {
        InitCount++;
        Journal = journal;
        journal.Write($"{Name}: method with {(provider != null ? "provider" : "none")} and {(missing == null ? "none" : "missing")}");
    }
}

/// <summary>Set up through its reflected method without parameters.</summary>
public sealed class NoArgs : Behaviour
{
    public int InitCount { get; private set; }

    internal void Initialize() => InitCount++;
}

/// <summary>Set up with the provider, and told when it leaves and re-enters its pool.</summary>
public sealed class SelfInit : Behaviour, IInitializable, IPoolable
{
    public int InitCount { get; private set; }

    public IServiceProvider? Provider { get; private set; }

    public List<string> Events { get; } = new();

    public string PoolName => Name;

    public void Initialize(IServiceProvider serviceProvider)
    {
        InitCount++;
        Provider = serviceProvider;
    }

    public void OnPopOut() => Events.Add("out, active " + SceneObject.ActiveSelf);

    public void OnPushBack() => Events.Add("back, active " + SceneObject.ActiveSelf);
}

/// <summary>Two methods named "Initialize": the reflection cannot choose.</summary>
public sealed class Overloaded : Behaviour
{
    public void Initialize()
    {
    }

    public void Initialize(Journal journal) => journal.Write("overload");
}
