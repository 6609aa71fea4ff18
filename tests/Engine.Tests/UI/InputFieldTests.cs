/*
 * Drives an InputField the way a user would and checks its text, caret, selection and events. The
 * nested Field fixture builds the scene, and its Type and Press helpers put events in the static
 * InputQueue and then step the host, which is when the field reacts. Most expectations read the
 * text or the journal, where the listeners record "changed" and "end" entries in the order they
 * fire. A test has to call Focus before typing, because an unfocused field drops the input. Queue
 * and clipboard are static state, so a Field must be disposed before the next one is used.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.Text;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they share
/// the static InputQueue and Clipboard.Current.
/// </summary>
[Collection(TextTestCollection.NAME)]
public sealed class InputFieldTests
{
    /// <summary>
    /// Pointer position of the field's centre: half of 1080 and half of 1920. The field covers x
    /// 240 to 840 and y 900 to 1020, so a press at y 200 lands outside it.
    /// </summary>
    private const float CX = 540;
    private const float CY = 960;

    /// <summary>A 600 x 120 field in the middle of a 1080 x 1920 screen, with its text label and placeholder, and a journal of its events.</summary>
    private sealed class Field : IDisposable
    {
        public Field(ETextHorizontalAlignment alignment = ETextHorizontalAlignment.Right, ETextDirection direction = ETextDirection.RightToLeft)
        {
            Ui = new UiScene();
            var canvas = Ui.Canvas("Canvas");
            var background = UiScene.Image("Name", canvas.SceneObject, Vector2.Zero, new Vector2(600, 120));
            Label = UiScene.Stretch("Text", background.SceneObject).SceneObject.AddComponent<Label>();
            Label.HorizontalAlignment = alignment;
            Label.Direction = direction;
            Label.Wrap = false;
            Placeholder = UiScene.Stretch("Placeholder", background.SceneObject).SceneObject.AddComponent<Label>();
            Placeholder.Text = "نام خود را وارد کنید";
            Input = background.SceneObject.AddComponent<InputField>();
            Input.TextComponent = Label;
            Input.Placeholder = Placeholder;
            // The listeners are attached before the first step, so an event raised while the field
            // sets itself up would show in the journal too.
            Input.OnValueChanged.AddListener(text => Journal.Add("changed " + text));
            Input.OnEndEdit.AddListener(text => Journal.Add("end " + text));
            Ui.Host.Step();
        }

        public UiScene Ui { get; }

        public Label Label { get; }

        public Label Placeholder { get; }

        public InputField Input { get; }

        public List<string> Journal { get; } = new();

        /// <summary>
        /// The assertion stops a test here if the click missed, rather than letting later typing
        /// vanish without a trace.
        /// </summary>
        public void Focus()
        {
            Ui.Click(CX, CY);
            Assert.True(Input.IsFocused);
        }

        public void Type(string text)
        {
            // One event is queued per rune, not per UTF-16 unit, and a single step then delivers
            // them together. Several characters can therefore arrive in the same frame.
            foreach (var rune in text.EnumerateRunes())
            {
                InputQueue.Enqueue(InputEvent.TypedCharacter(rune.Value));
            }
            Ui.Host.Step();
        }

        /// <summary>
        /// With times above 1 the presses are queued together and handled in one step, so they also
        /// test several key events within a frame.
        /// </summary>
        public void Press(EKey key, bool shift = false, int times = 1)
        {
            for (var i = 0; i < times; i++)
            {
                InputQueue.Enqueue(InputEvent.KeyPress(key, shift));
            }
            Ui.Host.Step();
        }

        public void Dispose()
        {
            // A test may have left text on the static clipboard. Replacing it keeps that text from
            // reaching the next test.
            Clipboard.Current = new MemoryClipboard();
            Ui.Dispose();
        }
    }

    [Fact]
    public void Persian_typing_arrives_character_by_character_and_hides_the_placeholder()
    {
        using var field = new Field();
        // Typing before the focus must leave no journal entry, which also proves that these
        // characters do not wait in the queue and turn up after the click.
        field.Type("سلام");
        Assert.Empty(field.Journal);
        Assert.False(field.Input.IsFocused);

        field.Focus();
        field.Type("سلام\u200Cها");

        Assert.Equal("سلام\u200Cها", field.Input.Text);
        Assert.Equal("سلام\u200Cها", field.Label.Text);
        // Seven characters in one step give seven events, each carrying the text so far. The
        // zero-width non-joiner counts as a character of its own.
        Assert.Equal(["changed س", "changed سل", "changed سلا", "changed سلام", "changed سلام\u200C", "changed سلام\u200Cه", "changed سلام\u200Cها"], field.Journal);
        Assert.False(field.Placeholder.Enabled);
        // The fixture never touches RichText, and labels parse tags by default, so the field
        // itself has to switch it off. Otherwise typed angle brackets could be read as markup.
        Assert.False(field.Label.RichText);
    }

    /// <summary>
    /// A limit of 0 means unlimited. Refused characters do not use up the limit: "12ab345" with
    /// limit 3 loses a and b and still takes the 3, giving "123". A minus is accepted just at the
    /// front, so "--5" keeps one. Digits of other scripts stay as typed and are not turned into
    /// ASCII.
    /// </summary>
    [Theory]
    [InlineData("latin digits and letters", EInputContentType.IntegerNumber, 0, "12a3", "123")]
    [InlineData("minus in front", EInputContentType.IntegerNumber, 0, "-12", "-12")]
    [InlineData("minus inside", EInputContentType.IntegerNumber, 0, "1-2-", "12")]
    [InlineData("two minus signs", EInputContentType.IntegerNumber, 0, "--5", "-5")]
    [InlineData("persian and arabic-indic digits", EInputContentType.IntegerNumber, 0, "۱۲x٣", "۱۲٣")]
    [InlineData("character limit", EInputContentType.Standard, 5, "سلام دنیا", "سلام ")]
    [InlineData("limit with integers", EInputContentType.IntegerNumber, 3, "12ab345", "123")]
    public void Content_type_and_character_limit_hold_what_is_typed(string name, EInputContentType type, int limit, string typed, string expected)
    {
        using var field = new Field();
        field.Input.ContentType = type;
        field.Input.CharacterLimit = limit;
        field.Focus();

        field.Type(typed);

        Assert.True(expected == field.Input.Text, $"{name}: '{field.Input.Text}'");
    }

    [Fact]
    public void Pasting_and_setting_text_are_held_to_the_limit_and_set_without_notify_stays_quiet()
    {
        using var field = new Field();
        field.Input.CharacterLimit = 6;
        // Three letters, a space and two digits make six characters, so the last two digits are
        // cut although no typing took place.
        field.Input.SetTextWithoutNotify("سطح ۱۲۳۴");
        Assert.Equal("سطح ۱۲", field.Input.Text);
        Assert.Empty(field.Journal);
        Assert.False(field.Placeholder.Enabled);

        field.Input.SetTextWithoutNotify("");
        Assert.True(field.Placeholder.Enabled);
        // The line break becomes a space and counts towards the limit: "ab", a space and "cde" are
        // six characters. The paste raises one change event, not one per character.
        Clipboard.Current.SetText("ab\ncdefgh");
        field.Focus();
        field.Press(EKey.Paste);

        Assert.Equal("ab cde", field.Input.Text);
        Assert.Equal(["changed ab cde"], field.Journal);
    }

    [Fact]
    public void Backspace_delete_arrows_and_selection_edit_where_the_caret_is()
    {
        using var field = new Field();
        field.Focus();
        field.Type("سلام");

        field.Press(EKey.Backspace);
        Assert.Equal("سلا", field.Input.Text);
        // Right to left: the Right arrow goes back towards the start.
        field.Press(EKey.Right, times: 2);
        Assert.Equal(1, field.Input.CaretPosition);
        // The caret stood at 3 after the backspace and at 1 after two Right presses, so Delete
        // takes the character at index 1, the one after the caret.
        field.Press(EKey.Delete);
        Assert.Equal("سا", field.Input.Text);
        field.Press(EKey.Home);
        // Left moves forward in right-to-left text, so from Home it selects the first character.
        // Typing then replaces the selection instead of inserting beside it.
        field.Press(EKey.Left, shift: true);
        Assert.Equal("س", field.Input.SelectedText);
        field.Type("ک");
        Assert.Equal("کا", field.Input.Text);

        field.Press(EKey.SelectAll);
        field.Press(EKey.Cut);
        Assert.Equal("", field.Input.Text);
        Assert.Equal("کا", Clipboard.Current.GetText());
        // The first paste fills the emptied field and leaves the caret behind the pasted text, so
        // the second appends and the caret ends at 4.
        field.Press(EKey.Paste);
        field.Press(EKey.Paste);
        Assert.Equal("کاکا", field.Input.Text);
        Assert.Equal(4, field.Input.CaretPosition);
    }

    [Fact]
    public void Enter_or_a_press_elsewhere_ends_the_edit_once()
    {
        using var field = new Field();
        field.Focus();
        field.Type("۴۲");
        field.Journal.Clear();

        field.Press(EKey.Enter);
        Assert.False(field.Input.IsFocused);
        Assert.Equal(["end ۴۲"], field.Journal);
        // The field lost its focus with Enter, so this digit must not reach the text.
        field.Type("۱");
        Assert.Equal("۴۲", field.Input.Text);

        field.Focus();
        // Down and up go in separate steps, so an edit ended by both halves of the press would add
        // a second "end" entry.
        UiScene.Pointer(EPointerAction.Down, CX, 200);
        field.Ui.Host.Step();
        UiScene.Pointer(EPointerAction.Up, CX, 200);
        field.Ui.Host.Step();
        Assert.False(field.Input.IsFocused);
        Assert.Equal(["end ۴۲", "end ۴۲"], field.Journal);
    }

    [Fact]
    public void Only_enter_submits_a_press_elsewhere_just_ends_the_edit()
    {
        using var field = new Field();
        field.Input.OnSubmit.AddListener(text => field.Journal.Add("submit " + text));
        field.Focus();
        field.Type("۲۵");
        field.Journal.Clear();

        field.Press(EKey.Enter);
        field.Focus();
        UiScene.Pointer(EPointerAction.Down, CX, 200);
        field.Ui.Host.Step();
        UiScene.Pointer(EPointerAction.Up, CX, 200);
        field.Ui.Host.Step();

        // Enter reports the submit before the end. The later press outside adds just another
        // "end", though the text has not changed since.
        Assert.Equal(["submit ۲۵", "end ۲۵", "end ۲۵"], field.Journal);
    }

    [Fact]
    public void A_click_places_the_caret_at_the_glyph_under_the_pointer()
    {
        using var field = new Field();
        field.Input.SetTextWithoutNotify("سلام دنیا");
        field.Ui.Host.Step();
        var label = field.Label;
        var first = label.GetCaretRect(0);
        var last = label.GetCaretRect(label.Text.Length);
        // Right to left: the text starts at the right edge and ends to the left.
        Assert.True(first.X > last.X, $"start at {first.X}, end at {last.X}");

        // Clicks past either end of the text clamp to the nearest caret position: 0 to the right
        // of the start, the text length to the left of the end.
        ClickAtLabelX(field, first.X + 5);
        Assert.Equal(0, field.Input.CaretPosition);
        ClickAtLabelX(field, last.X - 20);
        Assert.Equal(label.Text.Length, field.Input.CaretPosition);

        var space = label.Text.IndexOf(' ', StringComparison.Ordinal);
        var beforeSpace = label.GetCaretRect(space);
        var afterSpace = label.GetCaretRect(space + 1);
        // The weights put the click a quarter of the way across the space, nearer its leading
        // edge. The next click sits at three quarters, so the caret goes to the closer side of the
        // glyph.
        ClickAtLabelX(field, (beforeSpace.X * 3 + afterSpace.X) / 4);
        Assert.Equal(space, field.Input.CaretPosition);
        ClickAtLabelX(field, (beforeSpace.X + afterSpace.X * 3) / 4);
        Assert.Equal(space + 1, field.Input.CaretPosition);
    }

    [Fact]
    public void Latin_text_left_aligned_hits_between_its_letters()
    {
        using var field = new Field(ETextHorizontalAlignment.Left, ETextDirection.LeftToRight);
        field.Input.SetTextWithoutNotify("abcdef");
        field.Ui.Host.Step();
        // Six letters have seven caret positions, one before each letter and one after the last.
        var carets = Enumerable.Range(0, 7).Select(i => field.Label.GetCaretRect(i).X).ToArray();
        Assert.Equal(carets.OrderBy(x => x), carets);
        Assert.InRange(carets[0], -300, -290);

        // One unit left of the middle of "d" is nearer to caret 3. Shift and Right then select
        // forward, the opposite of the right-to-left case.
        ClickAtLabelX(field, (carets[3] + carets[4]) / 2 - 1);
        Assert.Equal(3, field.Input.CaretPosition);
        field.Press(EKey.Right, shift: true);
        Assert.Equal("d", field.Input.SelectedText);
    }

    private static void ClickAtLabelX(Field field, float localX)
    {
        // Label coordinates go through world space, where y grows upwards, while pointer y grows
        // downwards from the top. The flip uses the literal 1920, so the helper suits just the
        // fixture's screen height.
        var world = Vector2.Transform(new Vector2(localX, 0), field.Label.Rect.LocalToWorld);
        field.Ui.Click(world.X, 1920 - world.Y);
    }
}
