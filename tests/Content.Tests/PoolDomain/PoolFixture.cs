using System.Numerics;
using Content.Tests.Support;
using Engine.Core;
using Engine.Hosting;
using Engine.Serialization;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.PoolDomain.Core;
using Tovrik.PoolDomain.Data;

namespace Content.Tests.PoolDomain;

/// <summary>
/// A headless host with the probe templates registered, and pools built from a "PoolConfig" text handed over by
/// a stub loader. Each template's root is named after its type, not after the template's registered name.
/// </summary>
internal sealed class PoolFixture : IDisposable
{
    public static readonly Vector3 TEMPLATE_POSITION = new(5, 6, 0);

    static PoolFixture()
    {
        PoolComponentTypes.Register<Marker>(nameof(Marker));
        PoolComponentTypes.Register<Plain>(nameof(Plain));
        PoolComponentTypes.Register<Injected>(nameof(Injected));
        PoolComponentTypes.Register<NoArgs>(nameof(NoArgs));
        PoolComponentTypes.Register<SelfInit>(nameof(SelfInit));
        PoolComponentTypes.Register<Overloaded>(nameof(Overloaded));
    }

    public PoolFixture()
    {
        Host = new HeadlessHost();
        Register<Plain>(extra: o => o.AddComponent<Marker>());
        Register<Injected>();
        Register<NoArgs>();
        Register<SelfInit>();
        Register<Overloaded>();
        Provider = new StubProvider().With(Journal);
        Provider.With<IServiceProvider>(Provider);
    }

    public HeadlessHost Host { get; }

    public Journal Journal { get; } = new();

    public StubProvider Provider { get; }

    /// <summary>The template name of a probe type, which differs from the name of the object it builds.</summary>
    public static string TemplateOf<T>() => "template-" + typeof(T).Name.ToLowerInvariant();

    /// <summary>A pool system over the given configuration text, loaded.</summary>
    public PoolSystem Build(string configJson)
    {
        var pools = Create(configJson);
        Host.RunUntilComplete(pools.WaitForLoading(), 5000);
        return pools;
    }

    /// <summary>A pool system whose configuration is handed over at once; its loader is not awaited.</summary>
    public PoolSystem Create(string configJson) => new(new CompondInitializer(Provider), new StubResources(configJson));

    public static SceneObject Holder(string name) => SceneObject.FindByName(name) ?? throw new InvalidOperationException("No holder " + name);

    public void Dispose() => Host.Dispose();

    private void Register<T>(Action<SceneObject>? extra = null) where T : Behaviour =>
        Host.Runtime.Templates.Register(TemplateOf<T>(), () =>
        {
            var root = new SceneObject(typeof(T).Name);
            root.Transform.LocalPosition = TEMPLATE_POSITION;
            root.AddComponent<T>();
            extra?.Invoke(root);
            return root;
        });

    /// <summary>Hands the configuration over on the main thread, with its templates built, as the default loader does.</summary>
    private sealed class StubResources(string configJson) : IPoolResources
    {
        public void LoadResourceAsync(Action<PoolManagerConfig?> onLoadDone)
        {
            var config = JsonRecords.Deserialize<PoolManagerConfig>(configJson)!;
            DefaultPoolResourceLoader.ResolveTemplates(config);
            onLoadDone(config);
        }
    }
}
