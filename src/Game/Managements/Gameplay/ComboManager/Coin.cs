using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.Serialization;
using Engine.UI;

namespace Managements.Gameplay;

/// <summary>A flying coin image with an effect that travels with it and stays behind where the coin lands.</summary>
public sealed class Coin : Behaviour
{
    public const float PARTICLE_LIFETIME_SECONDS = 1f;

    [SerializeField] private SceneObject? _particle;

    public SceneObject? Particle
    {
        get => _particle;
        set => _particle = value;
    }

    /// <summary>
    /// Leaves the effect where it is and removes it a second of real time later. Trails draw only inside a canvas,
    /// so it goes under the root of the coin's canvas rather than out of the canvas altogether.
    /// </summary>
    public void UnParentParticle()
    {
        var particle = _particle;
        if (particle == null || !IsAlive(particle))
        {
            return;
        }
        _particle = null;
        var root = SceneObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas.SceneObject;
        var trail = particle.GetComponent<TrailEffect>();
        if (trail != null)
        {
            trail.Detach(root, destroyWhenFaded: false);
        }
        else
        {
            particle.SetParent(root, worldPositionStays: true);
        }
        Tween.Sequence().SetTarget(particle).AppendInterval(PARTICLE_LIFETIME_SECONDS).SetUpdate(true)
            .AppendCallback(() => Destroy(particle));
    }
}
