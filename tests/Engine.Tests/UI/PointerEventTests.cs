/*
 * Checks which pointer events reach which objects, and in what order. Tests put pointer events in
 * the static input queue, step the host so that the event system handles them, and compare the
 * journal that the PointerJournal components write. Objects in one test share one journal list, so
 * the order between objects is tested as well. Several events queued before a single step are
 * handled in that one frame. Tests about pressing and dragging strip the enter and exit entries
 * before comparing.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Centre of the default 1080 x 1920 screen. The height 960 is the same whether y is counted
    /// from the top or the bottom, so offsets from here need only a sign change between the two.
    /// </summary>
    private const float CX = 540;
    private const float CY = 960;

    /// <summary>
    /// Builds a centred 200 x 300 card that reaches 100 pixels sideways and 150 up or down from the
    /// centre. The caller owns the returned scene and has to dispose it.
    /// </summary>
    private static (UiScene Ui, PointerJournal Card, List<string> Journal) Board()
    {
        var ui = new UiScene();
        var canvas = ui.Canvas("Board");
        var journal = new List<string>();
        var card = UiScene.Image("Card", canvas.SceneObject, Vector2.Zero, new Vector2(200, 300)).SceneObject.AddComponent<PointerJournal>();
        card.Journal = journal;
        return (ui, card, journal);
    }

    [Fact]
    public void Down_and_up_in_one_frame_make_a_click()
    {
        var (ui, _, journal) = Board();
        using (ui)
        {
            ui.Click(CX, CY);

            // The pointer first arrives with the press, so enter comes ahead of down. It stays on
            // the card, so there is no exit.
            Assert.Equal(["Card.enter", "Card.down", "Card.up", "Card.click"], journal);
        }
    }

    /// <summary>
    /// The threshold of 10 is inclusive: 9 pixels still click, 10 start a drag and lose the click.
    /// A refused drag gets its begin but no drag or end, and the release then counts as a click,
    /// even 40 pixels away.
    /// </summary>
    [Theory]
    [InlineData("below the threshold clicks", 9f, false, new[] { "Card.down", "Card.up", "Card.click" })]
    [InlineData("at the threshold drags instead", 10f, false, new[] { "Card.down", "Card.begin", "Card.drag", "Card.up", "Card.end" })]
    [InlineData("refused drag still clicks", 40f, true, new[] { "Card.down", "Card.begin", "Card.up", "Card.click" })]
    public void Drag_begins_after_ten_pixels_and_can_be_refused(string name, float distance, bool refuse, string[] expected)
    {
        var (ui, card, journal) = Board();
        using (ui)
        {
            card.RefuseDrag = refuse;
            // A single step makes the whole distance one move, so the threshold is tested against
            // exactly that value.
            ui.Drag(new Vector2(CX, CY), new Vector2(CX + distance, CY), steps: 1);

            journal.RemoveAll(entry => entry.EndsWith("enter", StringComparison.Ordinal) || entry.EndsWith("exit", StringComparison.Ordinal));
            Assert.True(expected.SequenceEqual(journal), $"{name}: {string.Join(", ", journal)}");
        }
    }

    [Fact]
    public void A_press_that_ends_a_drag_whose_release_went_missing_goes_to_what_lies_under_it_after_the_drop()
    {
        var ui = new UiScene();
        using (ui)
        {
            var canvas = ui.Canvas("Board");
            var journal = new List<string>();
            var under = UiScene.Image("Under", canvas.SceneObject, Vector2.Zero, new Vector2(200, 300)).SceneObject.AddComponent<PointerJournal>();
            under.Journal = journal;
            // Added after Under and with the same bounds, so the card is on top and takes the
            // first press.
            var card = UiScene.Image("Card", canvas.SceneObject, Vector2.Zero, new Vector2(200, 300));
            var carried = card.SceneObject.AddComponent<PointerJournal>();
            carried.Journal = journal;
            // The drop takes the card out of reach, as a card going into a pile is.
            carried.AfterEndDrag = () => card.HitTestTarget = false;

            // The first three events leave a drag open. The next Down comes without an Up, so the
            // event system must first finish the old drag with up and end.
            UiScene.Pointer(EPointerAction.Down, CX, CY);
            UiScene.Pointer(EPointerAction.Move, CX + 40, CY);
            UiScene.Pointer(EPointerAction.Move, CX, CY);
            ui.Host.Step();
            // What this press hits has to be worked out after the end handler has run. By then the
            // card no longer takes hits, so Under gets the press and the drag that follows.
            UiScene.Pointer(EPointerAction.Down, CX, CY);
            UiScene.Pointer(EPointerAction.Move, CX + 40, CY);
            UiScene.Pointer(EPointerAction.Up, CX + 40, CY);
            ui.Host.Step();

            journal.RemoveAll(entry => entry.EndsWith("enter", StringComparison.Ordinal) || entry.EndsWith("exit", StringComparison.Ordinal));
            Assert.Equal(["Card.down", "Card.begin", "Card.drag", "Card.drag", "Card.up", "Card.end", "Under.down", "Under.begin", "Under.drag", "Under.up", "Under.end"], journal);
        }
    }

    [Fact]
    public void Drag_deltas_are_the_movement_since_the_last_event_with_y_up()
    {
        var (ui, card, _) = Board();
        using (ui)
        {
            // The first delta is the full 12 pixels since the press, with no threshold taken off.
            // The release also moved 10 pixels, which gives a last drag of (0, -10) before the
            // drag ends, so three moves make four deltas.
            UiScene.Pointer(EPointerAction.Down, CX, CY);
            UiScene.Pointer(EPointerAction.Move, CX + 12, CY);
            UiScene.Pointer(EPointerAction.Move, CX + 15, CY - 4);
            ui.Host.Step();
            UiScene.Pointer(EPointerAction.Move, CX + 5, CY + 10);
            UiScene.Pointer(EPointerAction.Up, CX + 5, CY + 20);
            ui.Host.Step();

            // Screen y grows downward; pointer space grows upward.
            Assert.Equal([new Vector2(12, 0), new Vector2(3, 4), new Vector2(-10, -14), new Vector2(0, -10)], card.Deltas);
            Assert.False(EventSystemState.IsDragging);
        }
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_up_the_tree()
    {
        var (ui, card, journal) = Board();
        using (ui)
        {
            // Face has an image but no handler, and reaches 50 pixels from the centre. The click
            // lands on Badge, whose own handler takes it, so the card gets nothing. The drag
            // starts 80 pixels out, beyond Face but still on the card.
            var face = UiScene.Image("Face", card.SceneObject, Vector2.Zero, new Vector2(100, 100));
            var button = UiScene.Image("Badge", face.SceneObject, Vector2.Zero, new Vector2(40, 40)).SceneObject.AddComponent<PointerJournal>();
            button.Journal = journal;

            ui.Click(CX, CY);
            ui.Drag(new Vector2(CX + 80, CY), new Vector2(CX + 80, CY + 50), steps: 2);

            journal.RemoveAll(entry => entry.EndsWith("enter", StringComparison.Ordinal) || entry.EndsWith("exit", StringComparison.Ordinal));
            Assert.Equal(
                ["Badge.down", "Badge.up", "Badge.click", "Card.down", "Card.begin", "Card.drag", "Card.drag", "Card.up", "Card.end"],
                journal);
        }
    }

    [Fact]
    public void Press_and_drag_handlers_found_apart_release_the_press_when_the_drag_begins()
    {
        var (ui, card, journal) = Board();
        using (ui)
        {
            var pressOnly = UiScene.Image("Button", card.SceneObject, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<PressOnly>();
            pressOnly.Journal = journal;

            // The press goes to the button and the drag to the card above it, the nearest object
            // that handles drags. Each step is 20 pixels, so the first already begins the drag:
            // the button is released at once, gets no click, and the card sees no up because it
            // never had the press.
            ui.Drag(new Vector2(CX, CY), new Vector2(CX, CY - 60), steps: 3);

            journal.RemoveAll(entry => entry.EndsWith("enter", StringComparison.Ordinal) || entry.EndsWith("exit", StringComparison.Ordinal));
            Assert.Equal(["Button.down", "Card.begin", "Button.up", "Card.drag", "Card.drag", "Card.drag", "Card.end"], journal);
        }
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_between_nested_objects()
    {
        var (ui, card, journal) = Board();
        using (ui)
        {
            // The corner lies wholly inside the card. Moving onto it therefore must not exit the
            // card, which only happens on the last move, 500 pixels to the right.
            var corner = UiScene.Image("Corner", card.SceneObject, new Vector2(60, 100), new Vector2(50, 50)).SceneObject.AddComponent<PointerJournal>();
            corner.Journal = journal;

            foreach (var (x, y) in new[] { (CX, CY), (CX + 60, CY - 100), (CX, CY), (CX + 500, CY) })
            {
                UiScene.Pointer(EPointerAction.Move, x, y);
                // One step per move lets the hover change be handled at each stop.
                ui.Host.Step();
            }

            Assert.Equal(["Card.enter", "Corner.enter", "Corner.exit", "Card.exit"], journal);
        }
    }

    [Fact]
    public void Turning_input_off_ends_the_drag_and_drops_pointer_events()
    {
        var (ui, _, journal) = Board();
        using (ui)
        {
            UiScene.Pointer(EPointerAction.Down, CX, CY);
            UiScene.Pointer(EPointerAction.Move, CX + 30, CY);
            ui.Host.Step();

            // Switched off with a drag open and two more events about to be queued. The drag
            // closes with up, end and exit, and the queued press must not leave a second down.
            EventSystemState.InputEnabled = false;
            UiScene.Pointer(EPointerAction.Up, CX + 30, CY);
            UiScene.Pointer(EPointerAction.Down, CX, CY);
            ui.Host.Step();

            Assert.Equal(["Card.enter", "Card.down", "Card.begin", "Card.drag", "Card.up", "Card.end", "Card.exit"], journal);
            Assert.False(EventSystemState.IsPointerOverTarget);
        }
    }

    [Fact]
    public void Wheel_reaches_the_scroll_handler_under_the_pointer()
    {
        var (ui, _, journal) = Board();
        using (ui)
        {
            // No move comes first, so the wheel event's own position has to decide what is under
            // the pointer. The key goes through the same queue and is read after the same step.
            InputQueue.Enqueue(InputEvent.WheelScroll(new Vector2(CX, CY), -2));
            InputQueue.Enqueue(InputEvent.KeyPress(EKey.Back));
            ui.Host.Step();

            Assert.Contains("Card.scroll -2", journal);
            Assert.True(EventSystemState.IsPointerOverTarget);
            Assert.True(EventSystemState.GetKeyDown(EKey.Back));
        }
    }

    /// <summary>
    /// Handles press and release but neither click nor drag, so the search for a drag handler has
    /// to go on to the parent.
    /// </summary>
    private sealed class PressOnly : Engine.Core.Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        /// <summary>
        /// Replaced by the test with the card's list, so that entries from both objects fall into
        /// one order.
        /// </summary>
        public List<string> Journal { get; set; } = new();
        public void OnPointerDown(PointerEventData eventData) => Journal.Add("Button.down");
        public void OnPointerUp(PointerEventData eventData) => Journal.Add("Button.up");
    }
}
