using Engine.Core;
using Services.Abstraction;

namespace Game.Tests.SceneFlow.Support;

/// <summary>An object of a level scene that writes its two phases, and its disposal, into a shared journal.</summary>
public sealed class SetupProbe : Behaviour, ISetuppable, IDisposable
{
    public List<string>? Journal { get; set; }

    public void Initialize(IServiceProvider serviceProvider) => Journal?.Add("initialize " + Name);

    public void Setup() => Journal?.Add("setup " + Name);

    public void Dispose() => Journal?.Add("dispose " + Name);
}
