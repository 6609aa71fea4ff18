using Engine.Core;
using Engine.Hosting;
using Engine.Particles;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Tests.Particles;

/// <summary>A headless host with tenth-of-a-second frames and a fixed random source, restored on dispose.</summary>
public sealed class ParticleFixture : IDisposable
{
    public ParticleFixture(float random = 0.5f)
    {
        RandomSource.Provider = new FixedRandomProvider(random);
        Host = new HeadlessHost(0.1f);
    }

    public HeadlessHost Host { get; }

    public ParticleEffect NewEffect(Action<ParticleEffect> setUp, SceneObject? parent = null)
    {
        var effect = new SceneObject("Effect", parent).AddComponent<ParticleEffect>();
        setUp(effect);
        return effect;
    }

    /// <summary>The quads the drawer writes when its local space maps straight onto the screen.</summary>
    public static DrawCommand[] Draw(ICustomDrawer drawer, System.Numerics.Matrix3x2? localToScreen = null, float alpha = 1f)
    {
        var list = new DrawList();
        drawer.AppendDraw(list, localToScreen ?? System.Numerics.Matrix3x2.Identity, alpha, null);
        return list.Commands.ToArray();
    }

    public static System.Numerics.Vector2 Centre(in DrawCommand quad) => (quad.TopLeft + quad.BottomRight) / 2f;

    public void Dispose()
    {
        Host.Dispose();
        RandomSource.Provider = null;
    }
}
