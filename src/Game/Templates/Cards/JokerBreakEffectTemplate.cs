/*
 * Builds the particle object for a joker's break. Register files Build under NAME, and
 * JokerCardTemplate gives that same name to the card, so the two meet through the registry and not
 * through a direct reference.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Scenes;
using Engine.UI;

namespace Templates.Cards;

/// <summary>The shards of a breaking joker: one burst that falls and fades within a second.</summary>
public static class JokerBreakEffectTemplate
{
    public const string NAME = "JokerBreakEffect";

    public static void Register(TemplateRegistry templates) => templates.Register(NAME, () => Build());

    public static SceneObject Build(SceneObject? parent = null)
    {
        var rect = LayoutRect.Create(NAME, parent);
        rect.SizeDelta = new Vector2(10f);
        var effect = rect.SceneObject.AddComponent<ParticleEffect>();
        effect.Duration = 0.8f;
        effect.Looping = false;
        // The burst fires at time 0 and no shard lives longer than 0.8 seconds, so Duration spans
        // the longest life.
        effect.StartLifetime = new FloatRange(0.5f, 0.8f);
        effect.StartSpeed = new FloatRange(300f, 700f);
        effect.StartSize = new FloatRange(14f, 26f);
        effect.StartRotation = new FloatRange(0f, 360f);
        effect.StartColor = new Color(1f, 0.82f, 0.3f);
        effect.Gravity = new Vector2(0f, -1400f);
        effect.ConeAngle = 180f;
        effect.Bursts.Add(new ParticleBurst(0f, 28));
        return rect.SceneObject;
    }
}
