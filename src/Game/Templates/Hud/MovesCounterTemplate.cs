using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.UI;
using Game.Templates;
using Managements.Gameplay;
using Templates.Effects;
using UI.Screens.Hud;
using static Game.Gallery.GalleryWidgets;

namespace Templates.Hud;

/// <summary>
/// The move conversion over the HUD: coins fly from the moves left to the coin counter's icon, a "+2" drops from
/// the moves and fades, and sparks burst where each coin lands. Without a HUD (a test's scene) it flies between
/// points of its own where the HUD's would be.
/// </summary>
public static class MovesCounterTemplate
{
    public const string NAME = "MovesCounter";
    public const int SORTING_ORDER = 7;
    public const float NUMBER_DROP = 170f;

    /// <summary>Where the HUD's moves left and coin counter sit on the 1080 x 1920 canvas, from its centre.</summary>
    public static readonly Vector2 MOVES_POSITION = new(90f, 872f);
    public static readonly Vector2 COIN_POSITION = new(-144f, 894f);

    private static readonly Color SparkColor = Color.FromBytes(0xFF, 0xE0, 0x6A);

    public static MovesCounter Build(SceneObject parent, GameHud? hud = null)
    {
        var canvas = LevelCanvas.Build(NAME, parent, SORTING_ORDER);
        var root = canvas.SceneObject;
        var moves = hud?.MovesText?.Transform ?? Point("MovesPoint", root, MOVES_POSITION);
        var coin = hud?.CoinItem?.SceneObject.Find(HudParts.ICON)?.Transform ?? Point("CoinPoint", root, COIN_POSITION);
        var numberEnd = Point("NumberEnd", moves.SceneObject, new Vector2(0f, -NUMBER_DROP));
        var counter = root.AddComponent<MovesCounter>();
        counter.WireScene(MovesNumberTemplate.NAME, FlyingCoinTemplate.NAME,
            new MoverItem { StartPoint = moves, EndPoint = coin },
            new MoverItem { StartPoint = moves, EndPoint = numberEnd },
            root, Sparks(coin.SceneObject));
        return counter;
    }

    private static Transform Point(string name, SceneObject parent, Vector2 position) =>
        At(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(10f)).Transform;

    private static ParticleEffect Sparks(SceneObject parent)
    {
        var rect = At("LandingSparks", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f));
        var effect = rect.SceneObject.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = false;
        effect.Looping = false;
        effect.Duration = 0.4f;
        effect.StartLifetime = new FloatRange(0.25f, 0.45f);
        effect.StartSpeed = new FloatRange(160f, 320f);
        effect.StartSize = new FloatRange(10f, 18f);
        effect.StartColor = SparkColor;
        effect.ConeAngle = 180f;
        effect.Bursts.Add(new ParticleBurst(0f, 12));
        return effect;
    }
}
