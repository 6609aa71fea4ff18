/*
 * Supplies shared building blocks for popups: a framed root, an animated switch, a text field and
 * a progress bar. Frame returns the root, panel and close button without attaching a popup
 * component or a listener, so the caller fills the panel and wires the rest. Switch and Frame
 * depend on clip paths that are child names, so the names given to the objects and to the clips
 * must stay the same.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>The pieces the menu's popups share: the cream card with its title and round close button, and a switch.</summary>
public static class PopupParts
{
    public const string PANEL = "Panel";
    public const string CLOSE_BUTTON = "CloseButton";
    public const string KNOB = "Knob";
    /// <summary>
    /// With a 200 wide track and an 84 wide knob, a centre at 44 puts the knob's outer edge at 86,
    /// 14 short of the track's end.
    /// </summary>
    public static readonly Vector2 KNOB_OFF = new(-44f, 0f);
    public static readonly Vector2 KNOB_ON = new(44f, 0f);
    public const float KNOB_SECONDS = 0.15f;

    /// <summary>A full-screen popup root with its centred panel, title and close button, opening on the panel clips.</summary>
    public static (SceneObject Root, SceneObject Panel, Button Close) Frame(string name, Vector2 panelSize, string title)
    {
        var root = TemplateRects.Stretch(name, null).SceneObject;
        var panel = At(PANEL, root, new Vector2(0.5f), new Vector2(0f, 0f), panelSize);
        Sprite(panel, "UI/panel_cream", sliced: true, hitTest: true);
        // The title ribbon rises 40 units over the panel's top edge.
        var ribbon = Top("Title", panel.SceneObject, 0f, -40f, new Vector2(600f, 130f));
        Sprite(ribbon, "UI/panel_orange", sliced: true);
        Text(Fill("Caption", ribbon.SceneObject, 10f), title, 62f, Color.White, bold: true);
        // IconButton anchors to the top centre, so the zero position is only provisional and the
        // rect is moved to the corner below.
        var close = HudParts.IconButton(CLOSE_BUTTON, panel.SceneObject, Vector2.Zero, "UI/button_red", "Icons/close", 110f);
        var closeRect = close.SceneObject.GetComponent<LayoutRect>()!;
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(0f, 1f);
        closeRect.Pivot = new Vector2(0.5f, 0.5f);
        // Measured from the panel's top left corner, so the 110 wide button, reaching 55 from its
        // centre, hangs 15 outside both edges.
        closeRect.AnchoredPosition = new Vector2(40f, -40f);
        // The clips reach the panel by its name under the root, so PANEL must be both the child's
        // name and the path given here.
        PanelClips.AddTo(root, PANEL);
        return (root, panel.SceneObject, close);
    }

    /// <summary>An on/off switch: the track shows on or off artwork and its knob slides between the two ends.</summary>
    public static Screens.CustomToggle Switch(string name, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var rect = At(name, parent, anchor, position, new Vector2(200f, 96f));
        // Both tracks fill the same rect and both ask for hit tests, so a tap lands whichever one
        // is showing. The knob is created after them so that it is drawn on top.
        var on = Sprite(Fill("On", rect.SceneObject), "UI/toggle_on", sliced: true, hitTest: true);
        var off = Sprite(Fill("Off", rect.SceneObject), "UI/toggle_off", sliced: true, hitTest: true);
        var knob = At(KNOB, rect.SceneObject, new Vector2(0.5f), KNOB_OFF, new Vector2(84f, 84f));
        Sprite(knob, "UI/toggle_knob");
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = on;
        var player = rect.SceneObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.UseUnscaledTime = true;
        // The two clips mirror each other: each starts where the other ends, and the knob is built
        // at KNOB_OFF, the first key of the enabling clip. A change to one end must reach the knob
        // and both clips, which the shared constants ensure.
        player.AddClip(AnimationClip.Create(Screens.CustomToggle.ENABLE_TOGGLE_ANIMATION)
            .AnchoredPosition(KNOB, (0f, KNOB_OFF), (KNOB_SECONDS, KNOB_ON)));
        player.AddClip(AnimationClip.Create(Screens.CustomToggle.DISABLE_TOGGLE_ANIMATION)
            .AnchoredPosition(KNOB, (0f, KNOB_ON), (KNOB_SECONDS, KNOB_OFF)));
        var toggle = rect.SceneObject.AddComponent<Screens.CustomToggle>();
        // The toggle gets the player, the button and both track sprites, so it can change the
        // artwork along with the knob.
        toggle.Wire(player, button, on, off);
        return toggle;
    }

    /// <summary>A text field on a light panel, right to left, with its placeholder.</summary>
    public static InputField Field(string name, SceneObject parent, float top, Vector2 size, string placeholderText)
    {
        var rect = Top(name, parent, 0f, top, size);
        var background = Sprite(rect, "UI/text_panel", sliced: true, hitTest: true);
        // The text and its placeholder share the same inset of 30 and the same right alignment, so
        // typed text begins where the placeholder did.
        var text = Text(Fill("Text", rect.SceneObject, 30f), string.Empty, 48f, Ink, alignment: Engine.Text.ETextHorizontalAlignment.Right);
        // Without wrapping, a long entry stays on one line.
        text.Wrap = false;
        var placeholder = Text(Fill("Placeholder", rect.SceneObject, 30f), placeholderText, 46f, SoftInk,
            alignment: Engine.Text.ETextHorizontalAlignment.Right);
        var input = rect.SceneObject.AddComponent<InputField>();
        input.TargetGraphic = background;
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.CharacterLimit = 24;
        return input;
    }

    /// <summary>A progress bar filling from the right, not draggable by the player.</summary>
    public static Slider Bar(string name, SceneObject parent, float top, Vector2 size)
    {
        var rect = Top(name, parent, 0f, top, size);
        Sprite(rect, "UI/slider_track", sliced: true);
        // The inset area holds the fill 6 units inside the track, so a rim of the track stays
        // visible even when the bar is full.
        var fillArea = Fill("FillArea", rect.SceneObject, 6f);
        var fill = Fill("Fill", fillArea.SceneObject);
        Sprite(fill, "UI/slider_fill", sliced: true);
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.Direction = ESliderDirection.RightToLeft;
        slider.FillRect = fill;
        // Players cannot drag the bar, so its value has to be set from code through the returned
        // slider.
        slider.Interactable = false;
        return slider;
    }
}
