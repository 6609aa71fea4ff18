using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Scenes;
using Engine.UI;
using Managements.Gameplay;
using static Game.Gallery.GalleryWidgets;

namespace Templates.Effects;

/// <summary>The flying coin of the combo meter and the move conversion: the coin image with a golden trail behind it.</summary>
public static class FlyingCoinTemplate
{
    public const string NAME = "FlyingCoin";
    public const float SIZE = 84f;

    private static readonly Color TrailColor = new(1f, 0.84f, 0.3f, 0.85f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NAME, () => Build());
    }

    public static SceneObject Build(SceneObject? parent = null)
    {
        var rect = LayoutRect.Create(NAME, parent);
        rect.SizeDelta = new Vector2(SIZE);
        // The trail is made first, so the coin draws over its own strip.
        var trailRect = LayoutRect.Create("Trail", rect.SceneObject);
        trailRect.SizeDelta = new Vector2(SIZE * 0.5f);
        var trail = trailRect.SceneObject.AddComponent<TrailEffect>();
        trail.Lifetime = 0.35f;
        trail.StartWidth = SIZE * 0.55f;
        trail.EndWidth = 0f;
        trail.StartColor = TrailColor;
        trail.EndColor = TrailColor.WithAlpha(0f);
        Sprite(Fill("Image", rect.SceneObject), "Icons/coin");
        rect.SceneObject.AddComponent<Coin>().Particle = trailRect.SceneObject;
        return rect.SceneObject;
    }
}
