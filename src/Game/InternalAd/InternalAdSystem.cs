using Engine.Core;
using Tovrik.PoolDomain.Abstraction;

namespace InternalAd;

/// <summary>
/// The promotion-banner system. The start-up makes one copy from its template while <see cref="Instance"/> is
/// empty; the copy is kept across scene loads, so it is set up once per run of the application. Its banners,
/// popups and rotation come with the ads and promotions.
/// </summary>
public sealed class InternalAdSystem : Behaviour, IInitializable
{
    /// <summary>The copy of this run; empty until a copy initializes, and again once it is destroyed.</summary>
    public static InternalAdSystem? Instance => IsAlive(_instance) ? _instance : null;

    private static InternalAdSystem? _instance;

    public void Initialize(IServiceProvider serviceProvider)
    {
        _instance = this;
        SceneObject.KeepAcrossSceneLoads();
    }
}
