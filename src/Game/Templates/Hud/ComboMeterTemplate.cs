/*
 * Builds the combo meter on its own canvas and wires it to a ComboManager. Build creates the
 * panel, seven pairs of unlit and lit stars, the sparkle, the safe with its animator, and a second
 * canvas for coins in flight. It then passes them to WireScene in one ComboMeterParts object. The
 * lit stars, the sparkle and the safe start switched off, so what shows at first is the panel with
 * its unlit stars. The safe's clips, states and transition parameter are matched by name, which is
 * why those names are constants.
 */
using System.Numerics;
using Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.UI;
using Managements.Gameplay;
using Templates.Effects;
using static Game.Gallery.GalleryWidgets;

namespace Templates.Hud;

/// <summary>
/// The combo meter over the board, in the gap between the drawn pile and the stock: the tier's reward on top of
/// seven stars that fill from the bottom of the tier's window upward, each over its unlit placeholder, a sparkle,
/// and the safe that slides in from the left edge, under the power-up bar, to take the coins. Coins in flight draw on a canvas above the
/// screens, so a payout reaches the win screen over its panel.
/// </summary>
public static class ComboMeterTemplate
{
    public const string NAME = "ComboMeter";
    public const string ROOT = "ComboRoot";
    public const string REWARD_TEXT = "TierReward";
    public const string SAFE = "Safe";
    public const string SAFE_TARGET = "SafeTarget";
    public const string SAFE_COIN_SLOT = "CoinSlot";
    public const string COIN_FLIGHT = "CoinFlight";
    /// <summary>
    /// Each of these names both a clip and an animator state, so the two stay paired.
    /// </summary>
    public const string OPEN_STATE = "Open";
    public const string CLOSED_STATE = "Closed";
    public const int LIGHT_COUNT = 7;
    /// <summary>
    /// One above the game HUD's order of 5, so the meter draws over it; the flight order below is
    /// far higher, to clear the screens.
    /// </summary>
    public const int SORTING_ORDER = 6;
    public const int FLIGHT_SORTING_ORDER = 30;
    public static readonly Vector2 METER_POSITION = new(182f, -770f);
    public static readonly Vector2 METER_SIZE = new(150f, 336f);
    /// <summary>
    /// Where the safe stops after sliding in. Its hidden resting place is derived from this, so
    /// moving it moves both.
    /// </summary>
    public static readonly Vector2 SAFE_POSITION = new(-440f, -892f);

    private const float LIGHT_SIZE = 38f;
    /// <summary>
    /// One more than LIGHT_SIZE, which leaves a gap of 1 between neighbouring stars.
    /// </summary>
    private const float LIGHT_STEP = 39f;
    private const float SAFE_SIZE = 130f;

    private static readonly Color LitColor = Color.FromBytes(0xFF, 0xC8, 0x2E);
    private static readonly Color GlowColor = Color.FromBytes(0xFF, 0xF1, 0x9A);
    private static readonly Color UnlitColor = Ink.WithAlpha(0.35f);

    public static ComboManager Build(SceneObject parent)
    {
        var canvas = LevelCanvas.Build(NAME, parent, SORTING_ORDER);
        var meter = canvas.SceneObject.AddComponent<ComboManager>();

        var root = At(ROOT, canvas.SceneObject, new Vector2(0.5f, 0.5f), METER_POSITION, METER_SIZE);
        Sprite(root, "UI/text_panel", sliced: true).Color = new Color(1f, 1f, 1f, 0.85f);
        var reward = Text(Top(REWARD_TEXT, root.SceneObject, -20f, 4f, new Vector2(84f, 46f)), "", 40f, Ink, bold: true);
        // A sign before digits would move behind them in right-to-left text.
        reward.Direction = Engine.Text.ETextDirection.LeftToRight;
        reward.EasternDigits = true;
        Sprite(Top("CoinIcon", root.SceneObject, 38f, 8f, new Vector2(40f, 40f)), "Icons/coin");

        var lights = new ComboItem?[LIGHT_COUNT];
        var placeholders = new SceneObject?[LIGHT_COUNT];
        for (var i = 0; i < LIGHT_COUNT; i++)
        {
            // Index 0 is the lowest slot: a tier's window is the top slots, lit from its bottom up.
            var position = new Vector2(0f, 10f + i * LIGHT_STEP + LIGHT_SIZE * 0.5f);
            // Star centres run from 29 (10 + 19) for index 0 to 263 for index 6, measured from the
            // panel's bottom. The top star ends at 282 of 336, which leaves 54 for the reward
            // line. The placeholder is made before its light, so the lit star covers it.
            var placeholder = At("Unlit" + i, root.SceneObject, new Vector2(0.5f, 0f), position, new Vector2(LIGHT_SIZE));
            Sprite(placeholder, "Icons/star").Color = UnlitColor;
            placeholders[i] = placeholder.SceneObject;
            lights[i] = Light("Light" + i, root.SceneObject, position);
        }

        var sparkle = Sparkle(root.SceneObject);
        var (safe, slot, animator) = Safe(canvas.SceneObject);
        // The target hangs on the canvas and not on the safe, so it stays still while the safe
        // moves towards it.
        var safeTarget = At(SAFE_TARGET, canvas.SceneObject, new Vector2(0.5f, 0.5f), SAFE_POSITION, new Vector2(10f));
        var center = At("CoinSpawnCenter", root.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f));
        // This canvas is nested in the meter's but has its own sorting order, so coins can draw
        // above screens that cover the meter.
        var flight = LevelCanvas.Build(COIN_FLIGHT, canvas.SceneObject, FLIGHT_SORTING_ORDER);

        meter.WireScene(new ComboMeterParts
        {
            Lights = lights,
            TurnOffLights = placeholders,
            Root = root.SceneObject,
            TierRewardText = reward,
            CoinTemplate = FlyingCoinTemplate.NAME,
            CoinSpawnCenter = center.Transform,
            CoinTarget = slot,
            SafeAnimator = animator,
            Sparkle = sparkle,
            Safe = safe,
            SafeMoveTarget = safeTarget.Transform,
            CoinFlightParent = flight.Transform,
        });
        return meter;
    }

    private static ComboItem Light(string name, SceneObject parent, Vector2 position)
    {
        var rect = At(name, parent, new Vector2(0.5f, 0f), position, new Vector2(LIGHT_SIZE));
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        // The glow is 1.7 times the star, about 65 wide, and is made first so that it shows as a
        // halo behind it.
        var glowRect = At("Glow", rect.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LIGHT_SIZE * 1.7f));
        var glow = Sprite(glowRect, "Icons/star");
        glow.Color = GlowColor.WithAlpha(0f);
        glowRect.SceneObject.SetActive(false);
        Sprite(Fill("Star", rect.SceneObject), "Icons/star").Color = LitColor;
        var light = rect.SceneObject.AddComponent<ComboItem>();
        light.WireScene(group, glow);
        // Switching off the whole light leaves its placeholder visible, because that is a sibling
        // and not a child.
        rect.SceneObject.SetActive(false);
        return light;
    }

    private static SceneObject Sparkle(SceneObject parent)
    {
        var rect = Fill("Sparkle", parent);
        var effect = rect.SceneObject.AddComponent<ParticleEffect>();
        effect.Looping = true;
        // At 14 a second with lives of up to 0.8 seconds, about 11 particles at most are alive
        // together.
        effect.RateOverTime = 14f;
        effect.StartLifetime = new FloatRange(0.4f, 0.8f);
        effect.StartSpeed = new FloatRange(20f, 60f);
        effect.StartSize = new FloatRange(8f, 16f);
        effect.StartColor = GlowColor;
        effect.Shape = EParticleShape.Circle;
        effect.Radius = 60f;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>The safe, out of sight left of the screen until a burst calls it in; it swells open while "IsOpen" holds.</summary>
    private static (Transform Safe, Transform Slot, Animator Animator) Safe(SceneObject parent)
    {
        // Two safe widths left of the stop: -440 - 260 = -700. The safe is 130 wide, so its right
        // edge is at -635, outside the layout's left edge at -540.
        var rest = SAFE_POSITION - new Vector2(SAFE_SIZE * 2f, 0f);
        var rect = At(SAFE, parent, new Vector2(0.5f, 0.5f), rest, new Vector2(SAFE_SIZE));
        var glow = At("Glow", rect.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SAFE_SIZE * 1.3f));
        Sprite(glow, "Icons/star").Color = GlowColor.WithAlpha(0.7f);
        glow.SceneObject.SetActive(false);
        Sprite(Fill("Image", rect.SceneObject), "Icons/safe");
        var slot = At(SAFE_COIN_SLOT, rect.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(10f));
        var player = rect.SceneObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        // An empty path means the safe itself and "Glow" its child, so that child's name must not
        // change alone. Closed sets scale and glow again to undo what Open did.
        player.AddClip(AnimationClip.Create(CLOSED_STATE).Scale("", (0f, 1f)).Active("Glow", (0f, false)));
        // Overshoots to 1.15 at 0.15 seconds and settles at 1.05, so an open safe stays slightly
        // enlarged.
        player.AddClip(AnimationClip.Create(OPEN_STATE).Scale("", (0f, 1f), (0.15f, 1.15f), (0.3f, 1.05f)).Active("Glow", (0f, true)));
        var animator = rect.SceneObject.AddComponent<Animator>();
        animator.AddState(CLOSED_STATE).AddState(OPEN_STATE);
        // One parameter drives both directions: true opens the safe and false closes it.
        animator.AddTransition(CLOSED_STATE, OPEN_STATE, (ComboManager.SAFE_OPEN_PARAMETER, true));
        animator.AddTransition(OPEN_STATE, CLOSED_STATE, (ComboManager.SAFE_OPEN_PARAMETER, false));
        rect.SceneObject.SetActive(false);
        return (rect.Transform, slot.Transform, animator);
    }
}
