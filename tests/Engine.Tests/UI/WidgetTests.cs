/*
 * Drives buttons, toggles, sliders and scroll views with simulated pointer input and checks their
 * values, colours and positions. A test builds the widget on a UiScene canvas, queues or scripts
 * pointer events, and reads the state after the host has stepped. The default screen gives one
 * canvas unit per pixel, so widget sizes can be compared directly with pointer distances. Expected
 * numbers follow from the widget's size and the screen centre.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Centre of the default screen, where the widgets are placed unless a test offsets them.
    /// </summary>
    private const float CX = 540;
    private const float CY = 960;

    [Theory]
    [InlineData("interactable", true, true, 1)]
    [InlineData("button switched off", false, true, 0)]
    [InlineData("group above not interactable", true, false, 0)]
    public void Button_clicks_only_while_interactable(string name, bool interactable, bool groupInteractable, int expectedClicks)
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var image = UiScene.Image(name, canvas.SceneObject, Vector2.Zero, new Vector2(200, 100));
        var button = image.SceneObject.AddComponent<Button>();
        button.Interactable = interactable;
        // The group sits on the canvas, above the button, and has to block it although the
        // button's own flag is still on.
        canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(CX, CY);

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void Button_tints_its_graphic_while_pressed_and_scale_feedback_restores_the_scale()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var image = UiScene.Image("Play", canvas.SceneObject, Vector2.Zero, new Vector2(200, 100));
        image.Color = new Color(0.5f, 1, 1);
        var button = image.SceneObject.AddComponent<Button>();

        UiScene.Pointer(EPointerAction.Down, CX, CY);
        ui.Host.Step();
        Assert.Equal(SelectableColors.Default.Pressed, image.TintColor);
        // The tint multiplies the image's own colour when drawn, here 0.5 by the pressed red of
        // 0.78, and leaves that colour unchanged.
        Assert.Equal(0.5f * 0.78f, ui.Draws[0].Color.R, 3);
        UiScene.Pointer(EPointerAction.Up, CX, CY);
        ui.Host.Step();
        // The pointer is still over the button after the release, so it goes to the highlighted
        // colour, not the normal one.
        Assert.Equal(SelectableColors.Default.Highlighted, image.TintColor);

        // Switched while highlighted, so the next press also shows that scale feedback clears the
        // old tint back to white. Only x and y shrink; z stays 1.
        button.Transition = ESelectableTransition.Scale;
        button.PressedScale = 0.8f;
        UiScene.Pointer(EPointerAction.Down, CX, CY);
        ui.Host.Step();
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), image.Transform.LocalScale);
        Assert.Equal(Color.White, image.TintColor);
        UiScene.Pointer(EPointerAction.Up, CX, CY);
        ui.Host.Step();
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
    }

    [Fact]
    public void Toggle_group_keeps_one_toggle_on()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var image = UiScene.Image($"Tab{i}", canvas.SceneObject, new Vector2(-300 + 300 * i, 0), new Vector2(200, 100));
            var check = UiScene.Image($"Check{i}", image.SceneObject, Vector2.Zero, new Vector2(20, 20));
            var toggle = image.SceneObject.AddComponent<Toggle>();
            toggle.Graphic = check;
            toggle.Group = group;
            // A for loop has one variable for all its rounds. Without this copy the listeners
            // would report 3, the value after the loop.
            var index = i;
            toggle.OnValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            toggles.Add(toggle);
        }
        // Turns the first toggle on, since a group needs one. The changes this causes are cleared
        // so that only the clicks are recorded.
        group.EnsureValidState();
        changes.Clear();

        // The first click turns tab 0 off and then tab 2 on, in that order. The second click on
        // the active tab must neither turn it off nor raise another change.
        ui.Click(CX + 300, CY);
        ui.Click(CX + 300, CY);

        Assert.Equal([false, false, true], toggles.Select(toggle => toggle.IsOn));
        Assert.Equal(["0:False", "2:True"], changes);
        // The check mark is hidden by its alpha, not by switching the object off.
        Assert.Equal(0f, ((Image)toggles[0].Graphic!).TintColor.A);
        Assert.Equal(1f, ((Image)toggles[2].Graphic!).TintColor.A);
    }

    [Fact]
    public void Slider_follows_press_and_drag_along_its_area_in_whole_numbers()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var background = UiScene.Image("Volume", canvas.SceneObject, Vector2.Zero, new Vector2(400, 40));
        var fillArea = UiScene.Stretch("FillArea", background.SceneObject);
        var fill = UiScene.Stretch("Fill", fillArea.SceneObject);
        fill.SceneObject.AddComponent<Image>();
        var slider = background.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans x 340 to 740. The press at 420 is 80 / 400 of 10, so 2; the halfway
        // point 630 gives 7.25, rounded to 7; the end at 840 lies past the slider and clamps to
        // 10. The release raises no further change.
        ui.Drag(new Vector2(CX - 120, CY), new Vector2(CX + 300, CY), steps: 2);

        Assert.Equal([2f, 7f, 10f], values);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);

        // Measured from the right, 420 is 320 / 400, so 8. The fill now grows from the right edge,
        // and its left anchor is 1 - 0.8.
        slider.Direction = ESliderDirection.RightToLeft;
        ui.Click(CX - 120, CY);
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0.2f, fill.AnchorMin.X, 4);
    }

    /// <summary>
    /// Builds a 600 high viewport over content 2000 high, which leaves 1400 to scroll. Anchor and
    /// pivot are at the top, so an anchored y of 0 shows the top and 1400 the bottom. The caller
    /// disposes the scene.
    /// </summary>
    private static (UiScene Ui, ScrollView Scroll, LayoutRect Content) List()
    {
        var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var viewport = UiScene.Image("Viewport", canvas.SceneObject, Vector2.Zero, new Vector2(400, 600));
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UiScene.Rect("Content", viewport.SceneObject, Vector2.Zero, new Vector2(400, 2000), anchor: new Vector2(0.5f, 1));
        content.Pivot = new Vector2(0.5f, 1);
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        ui.Host.Step();
        return (ui, scroll, content);
    }

    [Fact]
    public void Scroll_view_drags_its_content_and_clamps_at_the_ends()
    {
        var (ui, scroll, content) = List();
        using (ui)
        {
            // Without inertia the content stops where the drag stops, so positions can be compared
            // exactly.
            scroll.Inertia = false;
            // The content follows from where the drag began, 10 pixels after the press.
            ui.Drag(new Vector2(CX, CY + 200), new Vector2(CX, CY - 100), steps: 30);
            Assert.Equal(new Vector2(0, 290), content.AnchoredPosition);
            // The normalized position runs from 1 at the top to 0 at the bottom.
            Assert.Equal(1 - 290f / 1400, scroll.VerticalNormalizedPosition, 3);

            // 450 pixels downward is more than the 290 scrolled, so the content stops at the top.
            ui.Drag(new Vector2(CX, CY - 200), new Vector2(CX, CY + 250), steps: 45);
            Assert.Equal(Vector2.Zero, content.AnchoredPosition);

            // One drag cannot cover the range inside the viewport. Three of about 490 make 1470,
            // just over 1400.
            for (var i = 0; i < 3; i++)
            {
                ui.Drag(new Vector2(CX, CY + 250), new Vector2(CX, CY - 250), steps: 50);
            }
            Assert.Equal(new Vector2(0, 1400), content.AnchoredPosition);
            Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        }
    }

    [Fact]
    public void Scroll_view_moves_by_the_wheel_and_glides_after_a_fast_drag()
    {
        var (ui, scroll, content) = List();
        using (ui)
        {
            scroll.ScrollSensitivity = 40;
            InputQueue.Enqueue(InputEvent.WheelScroll(new Vector2(CX, CY), -3));
            ui.Host.Step();
            // A negative wheel step moves on down the list: 3 steps of 40 give 120.
            Assert.Equal(new Vector2(0, 120), content.AnchoredPosition);

            UiScene.Pointer(EPointerAction.Down, CX, CY);
            ui.Host.Step();
            // One move per frame gives the scroll view a steady speed to carry on with after the
            // release.
            for (var i = 1; i <= 4; i++)
            {
                UiScene.Pointer(EPointerAction.Move, CX, CY - 40 * i);
                ui.Host.Step();
            }
            UiScene.Pointer(EPointerAction.Up, CX, CY - 160);
            ui.Host.Step();
            var released = content.AnchoredPosition.Y;
            ui.Host.StepFrames(30);

            Assert.True(content.AnchoredPosition.Y > released + 50, $"glided from {released} to {content.AnchoredPosition.Y}");
            // Long enough for the glide to die out. The velocity must reach exactly zero, and the
            // content must neither fall back behind the release point nor pass the end.
            ui.Host.StepFrames(600);
            Assert.Equal(Vector2.Zero, scroll.Velocity);
            Assert.InRange(content.AnchoredPosition.Y, released, 1400);
        }
    }
}
