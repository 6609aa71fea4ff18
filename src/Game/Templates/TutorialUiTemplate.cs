using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Tovrik.UIDomain.Core;
using Tutorials;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The tutorial overlay: a full-screen root that catches touches only while its image is on, a half-transparent
/// black screen, the holes over world points, the text panel at the bottom with its tap-to-continue sign, the button,
/// the hand, and the blocker with the hold hand above it; the hole template sleeps beside them. Its canvas
/// sits above the main canvas and below the screen canvas, so popups, toasts and the win screen cover it.
/// </summary>
public static class TutorialUiTemplate
{
    public const string NAME = "TutorialUi";
    public const int SORTING_ORDER = 15;
    // Above any target a focus lifts (scene canvases stay at 17 or below, a target at 2 over its root), under the screens at 20.
    public const int HAND_SORTING_ORDER = 19;
    public const string ROOT = "Root";
    public const string BLACK_SCREEN = "BlackScreen";
    public const string TEXT_PANEL = "TextPanel";
    public const string TEXT = "Text";
    public const string TAP_TO_CONTINUE = "TapToContinue";
    public const string HAND = "Hand";
    public const string HOLD_HAND = "HoldHand";
    public const string HOLES = "Holes";
    public const string HOLE_TEMPLATE = "HoleTemplate";
    public const string BLOCKER = "Blocker";
    public const float TEXT_SIZE = 40f;
    public static readonly Vector2 DownPosition = new(170f, 170f);
    public static readonly Vector2 PanelSize = new(630f, 270f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Color HoleTint = new(1f, 1f, 1f, 0.35f);

    /// <summary>The overlay, built asleep and woken last so that it reads its parts as it wakes.</summary>
    public static TutorialUi Build()
    {
        var canvasRect = LayoutRect.Create(NAME);
        var holder = canvasRect.SceneObject;
        holder.SetActive(false);
        var canvas = holder.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        holder.AddComponent<CanvasScaler>().ReferenceResolution = CanvasScaler.DEFAULT_REFERENCE_RESOLUTION;
        // The board's own rule, so the panel and the hand line up with the cards in any window.
        holder.AddComponent<CanvasMatchRule>().Apply();
        holder.AddComponent<CanvasHitTester>();

        var rootRect = Fill(ROOT, holder);
        var root = Plain(rootRect, new Color(0f, 0f, 0f, 0f), hitTest: true);
        var button = rootRect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = root;
        button.Transition = ESelectableTransition.None;

        var black = Plain(Fill(BLACK_SCREEN, rootRect.SceneObject), Shade);
        black.SceneObject.SetActive(false);
        var holes = Fill(HOLES, rootRect.SceneObject);

        // Down: between the power-up buttons and the stock, so neither is covered while a lesson stays up.
        var positions = new List<UIPositions> { Layout(holder, ETextPanelPosition.Down, Vector2.Zero, Vector2.Zero, DownPosition) };
        positions.Add(Layout(holder, ETextPanelPosition.Middle, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero));
        positions.Add(Layout(holder, ETextPanelPosition.MiddleTop, new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.5f), Vector2.Zero));
        positions.Add(Layout(holder, ETextPanelPosition.Top, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -220f)));

        var panel = At(TEXT_PANEL, rootRect.SceneObject, Vector2.Zero, DownPosition, PanelSize);
        panel.Pivot = Vector2.Zero;
        Sprite(panel, "UI/text_panel", sliced: true);
        var label = Text(Fill(TEXT, panel.SceneObject, 36f), "", TEXT_SIZE, Ink, bold: true);
        label.RichText = true;
        label.Wrap = true;
        var tap = Text(Top(TAP_TO_CONTINUE, panel.SceneObject, 0f, 220f, new Vector2(600f, 50f)), "برای ادامه بزنید", 32f, SoftInk);
        tap.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);

        var hand = At(HAND, holder, new Vector2(0.5f), Vector2.Zero, new Vector2(160f, 160f));
        var handImage = Sprite(hand, "Icons/hand");
        handImage.Rect.Pivot = new Vector2(0.3f, 1f);
        // Its own canvas, with no hit tester: the hand shows over the lifted target and never takes its clicks.
        var handCanvas = hand.SceneObject.AddComponent<Canvas>();
        handCanvas.OverrideSorting = true;
        handCanvas.SortingOrder = HAND_SORTING_ORDER;
        hand.SceneObject.SetActive(false);

        // Holes are copied from the template under the holes' parent, which only ever holds live holes.
        var holeTemplate = Sprite(At(HOLE_TEMPLATE, holder, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f)), "UI/panel_white", sliced: true);
        holeTemplate.Color = HoleTint;
        holeTemplate.SceneObject.SetActive(false);
        var blocker = Plain(Fill(BLOCKER, holder), new Color(0f, 0f, 0f, 0f), hitTest: true);
        blocker.SceneObject.SetActive(false);
        var holdHand = At(HOLD_HAND, holder, new Vector2(0.5f), Vector2.Zero, new Vector2(160f, 160f));
        Sprite(holdHand, "Icons/hand_grab").Rect.Pivot = new Vector2(0.3f, 1f);
        holdHand.SceneObject.SetActive(false);

        var player = panel.SceneObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(AnimationClip.Create(TutorialUi.TEXT_PANEL_CLIP)
            .Interpolate(EKeyInterpolation.Smooth)
            .Scale("", (0f, 0.85f), (0.18f, 1.04f), (0.3f, 1f)));

        var overlay = holder.AddComponent<TutorialUi>();
        overlay.Wire(root, black, panel, label, tap.SceneObject, button, hand, positions, canvas, player);
        overlay.WireWorld(holdHand, holes, holeTemplate, blocker.SceneObject);
        holder.SetActive(true);
        return overlay;
    }

    private static UIPositions Layout(SceneObject holder, ETextPanelPosition position, Vector2 anchor, Vector2 pivot, Vector2 offset)
    {
        var rect = LayoutRect.Create(position.ToString(), holder);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = offset;
        return new UIPositions { TextPanelPosition = position, PanelRect = rect };
    }
}
