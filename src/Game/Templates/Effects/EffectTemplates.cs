/*
 * Builds particle effects and flying reward icons from code, and registers most of them as
 * templates. The three card effects share Burst, which sets common values that each builder then
 * adjusts. IconTemplate is the single source of icon names: Register uses it to file the icons and
 * SetIcons to hand the same names to the HUD effect, so Register has to run before those names can
 * be resolved. The win confetti is not a template; BuildWinEffect makes it directly under the
 * parent it is given.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Services.Data;
using UI.Effect;

namespace Game.Templates;

/// <summary>
/// The card effects (a spray of the card's emoji colours, a ring of sparkles at a leader, a burst of stars when a
/// category completes), the win confetti, and one flying icon per currency, each with its trail.
/// </summary>
public static class EffectTemplates
{
    public const string EMOJI_PARTICLE = "EmojiParticle";
    public const string COMPLETE_PARTICLE = "CompleteParticle";
    public const string COMPLETE_CATEGORY_PARTICLE = "CompleteCategoryParticle";
    public const string ICON_PREFIX = "RewardIcon_";
    public const string TRAIL = "Trail";
    public const float ICON_SIZE = 96f;

    /// <summary>The flying icon's sprite per currency; <c>None</c> stands for any other value.</summary>
    public static readonly IReadOnlyList<(ECurrencyType Type, string Sprite)> Icons =
    [
        (ECurrencyType.Coin, "Icons/coin"),
        (ECurrencyType.Joker, "Icons/joker"),
        (ECurrencyType.Hint, "Icons/hint"),
        (ECurrencyType.Undo, "Icons/undo"),
        (ECurrencyType.Heart, "Icons/heart"),
        (ECurrencyType.None, "Icons/star"),
    ];

    /// <summary>
    /// Joins the prefix and the enum member's name, so Coin gives "RewardIcon_Coin". Renaming an
    /// enum member therefore renames its template.
    /// </summary>
    public static string IconTemplate(ECurrencyType type) => ICON_PREFIX + type;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(EMOJI_PARTICLE, BuildEmojiParticle);
        templates.Register(COMPLETE_PARTICLE, BuildCompleteParticle);
        templates.Register(COMPLETE_CATEGORY_PARTICLE, BuildCompleteCategoryParticle);
        // Each pass has its own type and sprite variables, so every stored builder keeps its own
        // pair although it runs later.
        foreach (var (type, sprite) in Icons)
        {
            templates.Register(IconTemplate(type), () => BuildIcon(IconTemplate(type), sprite));
        }
    }

    /// <summary>Hands the flight's six icon templates to <paramref name="effect"/>.</summary>
    public static void SetIcons(HUDRewardEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        // The order of the arguments is what tells the currencies apart. They are plain strings,
        // so a swapped pair would compile and fly the wrong icon.
        effect.SetTemplates(IconTemplate(ECurrencyType.Coin), IconTemplate(ECurrencyType.Joker), IconTemplate(ECurrencyType.Hint),
            IconTemplate(ECurrencyType.Undo), IconTemplate(ECurrencyType.Heart), IconTemplate(ECurrencyType.None));
    }

    public static SceneObject BuildEmojiParticle()
    {
        var effect = Burst(EMOJI_PARTICLE, 18, new FloatRange(220f, 520f), new FloatRange(18f, 34f), new Color(1f, 0.86f, 0.35f), "Icons/star");
        // Gravity turns the spray into an arc: a particle thrown straight up at 520 stops rising
        // after about 0.58 seconds (520 / 900), within the longest life of 0.8.
        effect.Gravity = new Vector2(0f, -900f);
        return effect.SceneObject;
    }

    public static SceneObject BuildCompleteParticle()
    {
        var effect = Burst(COMPLETE_PARTICLE, 12, new FloatRange(120f, 220f), new FloatRange(20f, 32f), new Color(0.7f, 1f, 0.75f), "Icons/star");
        // Burst sets no shape, so the ring is chosen here; its particles start around a circle of
        // radius 90.
        effect.Shape = EParticleShape.Circle;
        effect.Radius = 90f;
        return effect.SceneObject;
    }

    public static SceneObject BuildCompleteCategoryParticle()
    {
        var effect = Burst(COMPLETE_CATEGORY_PARTICLE, 36, new FloatRange(300f, 800f), new FloatRange(30f, 60f), new Color(1f, 0.95f, 0.55f), "Icons/star");
        effect.Gravity = new Vector2(0f, -600f);
        // Replaces the 0.45 to 0.8 seconds set by Burst, so it must come after that call.
        effect.StartLifetime = new FloatRange(0.6f, 1.1f);
        return effect.SceneObject;
    }

    /// <summary>Confetti over the whole screen, played once from its start whenever its object is switched on.</summary>
    public static ParticleEffect BuildWinEffect(SceneObject parent)
    {
        var rect = LayoutRect.Create("WinParticle", parent);
        // Both anchors sit at the parent's top centre, and the offset of 40 lifts the source just
        // above the edge, so pieces enter from out of view.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, 40f);
        var effect = rect.SceneObject.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = true;
        effect.Duration = 1.2f;
        // One run gives about 108 pieces (90 a second for 1.2 seconds). The last can live 2.4
        // seconds more, so the screen clears about 3.6 seconds after the start.
        effect.RateOverTime = 90f;
        // A strip 1080 wide and centred on the anchor, from -540 to 540, which matches the width
        // of the HUD's layout.
        effect.EmissionRect = new RectF(-540f, -10f, 1080f, 20f);
        effect.StartLifetime = new FloatRange(1.6f, 2.4f);
        effect.StartSpeed = new FloatRange(80f, 260f);
        effect.StartSize = new FloatRange(22f, 40f);
        effect.StartRotation = new FloatRange(0f, 360f);
        effect.Shape = EParticleShape.Cone;
        effect.ConeDirection = -90f;
        effect.ConeAngle = 50f;
        effect.Gravity = new Vector2(0f, -420f);
        effect.StartColor = new Color(1f, 0.75f, 0.3f);
        // Both ends are white, so only the opacity changes and the start colour keeps its hue.
        effect.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        SetSprite(effect, "Icons/star");
        // Off until the first win: switching it on plays it.
        rect.SceneObject.SetActive(false);
        return effect;
    }

    /// <summary>A reward icon: its sprite, a golden trail behind it and the <see cref="HUDRewardItem"/>.</summary>
    public static SceneObject BuildIcon(string name, string sprite)
    {
        var rect = LayoutRect.Create(name);
        rect.SizeDelta = new Vector2(ICON_SIZE);
        // The trail is created before the icon, so the icon draws over it.
        var trailRect = LayoutRect.Create(TRAIL, rect.SceneObject);
        var trail = trailRect.SceneObject.AddComponent<TrailEffect>();
        trail.Lifetime = 0.3f;
        trail.StartWidth = 44f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.92f, 0.55f, 0.85f);
        // Width and opacity both reach zero at the tail, so the strip thins out and has no hard
        // end.
        trail.EndColor = new Color(1f, 0.8f, 0.3f, 0f);
        var icon = LayoutRect.CreateFill("Icon", rect.SceneObject);
        var image = icon.SceneObject.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Default.Get(sprite);
        image.PreserveAspect = true;
        // An icon in flight must not catch taps meant for the buttons below it.
        image.HitTestTarget = false;
        rect.SceneObject.AddComponent<HUDRewardItem>().Wire(trail, null);
        return rect.SceneObject;
    }

    /// <summary>
    /// Creates an object without a parent that releases all its particles at time 0 and does not
    /// loop. Callers get the effect back and may override what is set here, as the category burst
    /// does with the lifetime.
    /// </summary>
    private static ParticleEffect Burst(string name, int count, FloatRange speed, FloatRange size, Color color, string sprite)
    {
        var rect = LayoutRect.Create(name);
        rect.SizeDelta = new Vector2(10f);
        var effect = rect.SceneObject.AddComponent<ParticleEffect>();
        effect.Duration = 0.3f;
        effect.Looping = false;
        effect.Bursts.Add(new ParticleBurst(0f, count));
        effect.StartLifetime = new FloatRange(0.45f, 0.8f);
        effect.StartSpeed = speed;
        effect.StartSize = size;
        effect.StartRotation = new FloatRange(0f, 360f);
        effect.StartColor = color;
        // Particles shrink to 30 percent over their life, so one that starts at 30 ends at 9.
        effect.SizeOverLife = new LifeCurve(1f, 0.3f);
        effect.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        SetSprite(effect, sprite);
        return effect;
    }

    private static void SetSprite(ParticleEffect effect, string sprite)
    {
        var found = SpriteLibrary.Default.Get(sprite);
        // With no sprite found, the effect keeps its own texture and source rectangle and building
        // goes on.
        if (found != null)
        {
            effect.Texture = found.Texture;
            effect.SourceRect = found.Rect;
        }
    }
}
