using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Serialization;
using Engine.Text;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// One line of editable text shown by a <see cref="Label"/>, with a placeholder graphic shown while it is empty.
/// A click focuses it and places the caret at the glyph under the pointer; a press anywhere else, Enter, or
/// disabling it ends the edit. While focused it reads the frame's typed characters and keys from
/// <see cref="EventSystemState.KeyboardEvents"/>: Persian (and any) characters, Backspace, Delete, the arrows
/// (with Shift to select), Home, End, select all, copy, cut and paste through <see cref="Clipboard.Current"/>.
/// Left and Right move the caret visually in the base direction of the text: in a right-to-left field Left moves
/// towards the end of the text. The caret blinks on the unscaled clock. Indices count UTF-16 characters.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public const float DEFAULT_CARET_BLINK_RATE = 0.85f;

    [SerializeField] private Label? _textComponent;
    [SerializeField] private Graphic? _placeholder;
    [SerializeField] private string _text = string.Empty;
    [SerializeField] private int _characterLimit;
    [SerializeField] private EInputContentType _contentType;
    [SerializeField] private float _caretBlinkRate = DEFAULT_CARET_BLINK_RATE;
    [SerializeField] private float _caretWidth = 4f;
    [SerializeField] private Color _caretColor = new(0.25f, 0.2f, 0.18f);
    [SerializeField] private Color _selectionColor = new(0.55f, 0.75f, 1f, 0.45f);

    private readonly List<UIRect> _selectionRects = new();
    private InputFieldCaret? _caretGraphic;
    private int _caret;
    private int _anchor;
    private double _blinkStart;
    private bool _heldOnSelf;
    private int _shownCaretIndex = -1;
    private int _shownCaretVersion = -1;
    private UIRect _shownCaretRect;
    private int _shownSelectionStart = -1;
    private int _shownSelectionEnd = -1;
    private int _shownSelectionVersion = -1;

    /// <summary>The field being edited, if any.</summary>
    public static InputField? Focused => EngineRuntime.Current?.FocusedField is { IsDestroyed: false } current ? current : null;

    private static InputField? FocusedField
    {
        get => EngineRuntime.Current?.FocusedField;
        set => EngineRuntime.Require().FocusedField = value;
    }

    /// <summary>Called with the text after every change the player or <see cref="Text"/> makes.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when an edit ends: Enter, a press elsewhere, focus moving away or the field disabled.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Enter pressed in the field; unlike <see cref="OnEndEdit"/>, losing the focus does not raise it.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>The text; what is set is held to the content type and the character limit, and notifies when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The label that shows the text; its rich text is turned off, so typed tags stay as typed.</summary>
    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent == value)
            {
                return;
            }
            _textComponent = value;
            _caretGraphic = null;
            ShowText();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    public EInputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            SetText(_text, notify: true);
        }
    }

    /// <summary>Blinks a second on the unscaled clock; 0 keeps the caret lit.</summary>
    public float CaretBlinkRate { get => _caretBlinkRate; set => _caretBlinkRate = Math.Max(0f, value); }

    /// <summary>In layout units.</summary>
    public float CaretWidth { get => _caretWidth; set => _caretWidth = Math.Max(0f, value); }

    public Color CaretColor { get => _caretColor; set => _caretColor = value; }

    public Color SelectionColor { get => _selectionColor; set => _selectionColor = value; }

    public bool IsFocused => FocusedField == this && !IsDestroyed;

    /// <summary>The caret's index in the text; setting it drops the selection.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
            RestartBlink();
        }
    }

    /// <summary>Where the selection starts (the smaller end); the caret is the other end that moves.</summary>
    public int SelectionStart => Math.Min(_anchor, _caret);

    public int SelectionEnd => Math.Max(_anchor, _caret);

    public bool HasSelection => _anchor != _caret;

    public string SelectedText => HasSelection ? _text.Substring(SelectionStart, SelectionEnd - SelectionStart) : string.Empty;

    /// <summary>Sets the text without calling <see cref="OnValueChanged"/>; still held to the content type and limit.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field (ending the edit of the one focused before), the caret at the end of the text.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        if (!IsFocused)
        {
            var previous = Focused;
            FocusedField = this;
            if (previous != null && previous != this)
            {
                previous.EndEdit();
            }
            _caret = _anchor = _text.Length;
        }
        RestartBlink();
    }

    /// <summary>Ends the edit, calling <see cref="OnEndEdit"/>, when the field is focused.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused)
        {
            FocusedField = null;
            EndEdit();
        }
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        RestartBlink();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        ActivateInputField();
        if (_textComponent != null && _textComponent.Rect.ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            CaretPosition = _text.Length == 0 ? 0 : _textComponent.GetCaretIndexAt(local);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _heldOnSelf = true;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        _heldOnSelf = false;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowText();
    }

    protected override void OnDisabled()
    {
        _heldOnSelf = false;
        DeactivateInputField();
        base.OnDisabled();
    }

    protected override void OnUpdate()
    {
        if (!IsFocused)
        {
            return;
        }
        // A press that began anywhere but on this field ends the edit.
        if (!IsInteractable() || (EventSystemState.IsPrimaryButtonHeld && !_heldOnSelf))
        {
            DeactivateInputField();
            return;
        }
        var events = EventSystemState.KeyboardEvents;
        for (var i = 0; i < events.Count && IsFocused; i++)
        {
            var inputEvent = events[i];
            if (inputEvent.Kind == EInputEventKind.Character)
            {
                Type(inputEvent.Character);
            }
            else if (inputEvent.Kind == EInputEventKind.Key)
            {
                Press(inputEvent.Key, inputEvent.Shift);
            }
        }
    }

    /// <summary>Draws the selection, or the caret while it is lit; called by the caret graphic in the label's place of the draw order.</summary>
    internal void AppendCaret(InputFieldCaret caret, in UIDrawContext context)
    {
        var label = _textComponent;
        if (!IsFocused || label == null || !label.IsActiveAndEnabled)
        {
            return;
        }
        // The caret graphic fills the label's rect; the two rects differ only by where their pivots sit.
        var offset = label.Rect.Rect.Min - caret.Rect.Rect.Min;
        if (HasSelection)
        {
            var color = Tinted(_selectionColor, context.Alpha);
            var rects = SelectionRects(label);
            for (var i = 0; i < rects.Count; i++)
            {
                var part = rects[i];
                context.AddQuad(new UIRect(part.X + offset.X, part.Y + offset.Y, part.Width, part.Height), null, default, color);
            }
            return;
        }
        if (_caretBlinkRate > 0f && (Time.UnscaledTime - _blinkStart) * _caretBlinkRate % 1.0 >= 0.5)
        {
            return;
        }
        var rect = CaretRect(label);
        context.AddQuad(new UIRect(rect.X - _caretWidth * 0.5f + offset.X, rect.Y + offset.Y, _caretWidth, rect.Height), null, default,
            Tinted(_caretColor, context.Alpha));
    }

    private UIRect CaretRect(Label label)
    {
        var version = label.RasterVersion;
        if (_shownCaretIndex != _caret || _shownCaretVersion != version)
        {
            _shownCaretRect = label.GetCaretRect(_caret);
            _shownCaretIndex = _caret;
            _shownCaretVersion = label.RasterVersion;
        }
        return _shownCaretRect;
    }

    private List<UIRect> SelectionRects(Label label)
    {
        var version = label.RasterVersion;
        if (_shownSelectionStart != SelectionStart || _shownSelectionEnd != SelectionEnd || _shownSelectionVersion != version)
        {
            _selectionRects.Clear();
            label.GetSelectionRects(SelectionStart, SelectionEnd, _selectionRects);
            _shownSelectionStart = SelectionStart;
            _shownSelectionEnd = SelectionEnd;
            _shownSelectionVersion = label.RasterVersion;
        }
        return _selectionRects;
    }

    private static Color Tinted(Color color, float alpha) => color with { A = color.A * alpha };

    private void Type(int codePoint)
    {
        // Control characters (Enter and Tab arrive as keys) and line or paragraph separators have no place on one line.
        if (codePoint < 0x20 || codePoint is 0x7F or 0x2028 or 0x2029 || (codePoint >= 0x80 && codePoint < 0xA0)
            || !Rune.TryCreate(codePoint, out var rune))
        {
            return;
        }
        Span<char> buffer = stackalloc char[2];
        var length = rune.EncodeToUtf16(buffer);
        Insert(buffer[..length]);
    }

    private void Press(EKey key, bool shift)
    {
        switch (key)
        {
            case EKey.Backspace:
                if (HasSelection)
                {
                    Replace(SelectionStart, SelectionEnd, ReadOnlySpan<char>.Empty);
                }
                else if (_caret > 0)
                {
                    Replace(Step(_caret, forward: false), _caret, ReadOnlySpan<char>.Empty);
                }
                break;
            case EKey.Delete:
                if (HasSelection)
                {
                    Replace(SelectionStart, SelectionEnd, ReadOnlySpan<char>.Empty);
                }
                else if (_caret < _text.Length)
                {
                    Replace(_caret, Step(_caret, forward: true), ReadOnlySpan<char>.Empty);
                }
                break;
            case EKey.Left:
            case EKey.Right:
                Move(forward: (key == EKey.Left) == IsRightToLeft(), extend: shift);
                break;
            case EKey.Home:
                MoveTo(0, shift);
                break;
            case EKey.End:
                MoveTo(_text.Length, shift);
                break;
            case EKey.SelectAll:
                SelectAll();
                break;
            case EKey.Copy:
                if (HasSelection)
                {
                    Clipboard.Current.SetText(SelectedText);
                }
                break;
            case EKey.Cut:
                if (HasSelection)
                {
                    Clipboard.Current.SetText(SelectedText);
                    Replace(SelectionStart, SelectionEnd, ReadOnlySpan<char>.Empty);
                }
                break;
            case EKey.Paste:
                Paste(Clipboard.Current.GetText());
                break;
            case EKey.Enter:
                // Submitted before the edit ends, so a listener of both hears the submit first.
                OnSubmit.Invoke(_text);
                DeactivateInputField();
                break;
        }
    }

    private void Paste(string pasted)
    {
        if (string.IsNullOrEmpty(pasted))
        {
            return;
        }
        var oneLine = new StringBuilder(pasted.Length);
        foreach (var rune in pasted.EnumerateRunes())
        {
            var value = rune.Value;
            if (value is '\n' or '\r' or '\t' or 0x2028 or 0x2029)
            {
                oneLine.Append(' ');
            }
            else if (value >= 0x20 && value != 0x7F && !(value >= 0x80 && value < 0xA0))
            {
                oneLine.Append(rune.ToString());
            }
        }
        Insert(oneLine.ToString().AsSpan());
    }

    /// <summary>Puts what the content type and the limit let through in place of the selection.</summary>
    private void Insert(ReadOnlySpan<char> typed)
    {
        var start = SelectionStart;
        var end = SelectionEnd;
        var accepted = new StringBuilder(typed.Length);
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            if (_contentType == EInputContentType.IntegerNumber && !IsAllowedInInteger(c, start + accepted.Length, end))
            {
                continue;
            }
            accepted.Append(c);
        }
        if (_characterLimit > 0)
        {
            var room = _characterLimit - (_text.Length - (end - start));
            if (room <= 0)
            {
                return;
            }
            if (accepted.Length > room)
            {
                // Never half a surrogate pair.
                accepted.Length = room > 0 && char.IsHighSurrogate(accepted[room - 1]) ? room - 1 : room;
            }
        }
        if (accepted.Length == 0)
        {
            return;
        }
        Replace(start, end, accepted.ToString().AsSpan());
    }

    /// <summary>A digit anywhere; a minus sign only at the very start, before any digit and when there is none yet.</summary>
    private bool IsAllowedInInteger(char c, int position, int selectionEnd)
    {
        if (IsDigit(c))
        {
            return position > 0 || !MinusFollows(selectionEnd);
        }
        return c == '-' && position == 0 && !MinusFollows(selectionEnd);
    }

    private bool MinusFollows(int index) => index < _text.Length && _text[index] == '-';

    private static bool IsDigit(char c) => c is (>= '0' and <= '9') or (>= '\u06F0' and <= '\u06F9') or (>= '\u0660' and <= '\u0669');

    private void Replace(int start, int end, ReadOnlySpan<char> with)
    {
        var text = string.Concat(_text.AsSpan(0, start), with, _text.AsSpan(end));
        _caret = _anchor = start + with.Length;
        RestartBlink();
        if (string.Equals(text, _text, StringComparison.Ordinal))
        {
            return;
        }
        _text = text;
        ShowText();
        OnValueChanged.Invoke(_text);
    }

    private void Move(bool forward, bool extend)
    {
        if (!extend && HasSelection)
        {
            _caret = _anchor = forward ? SelectionEnd : SelectionStart;
        }
        else
        {
            _caret = Step(_caret, forward);
            if (!extend)
            {
                _anchor = _caret;
            }
        }
        RestartBlink();
    }

    private void MoveTo(int index, bool extend)
    {
        _caret = index;
        if (!extend)
        {
            _anchor = index;
        }
        RestartBlink();
    }

    /// <summary>The next caret index one character away, stepping over surrogate pairs whole.</summary>
    private int Step(int index, bool forward)
    {
        if (forward)
        {
            if (index >= _text.Length)
            {
                return _text.Length;
            }
            return index + 1 < _text.Length && char.IsSurrogatePair(_text[index], _text[index + 1]) ? index + 2 : index + 1;
        }
        if (index <= 0)
        {
            return 0;
        }
        return index >= 2 && char.IsSurrogatePair(_text[index - 2], _text[index - 1]) ? index - 2 : index - 1;
    }

    private bool IsRightToLeft() => _textComponent == null || _textComponent.Direction != ETextDirection.LeftToRight;

    private void SetText(string? value, bool notify)
    {
        var held = Hold(value ?? string.Empty);
        _caret = Math.Min(_caret, held.Length);
        _anchor = Math.Min(_anchor, held.Length);
        if (string.Equals(held, _text, StringComparison.Ordinal))
        {
            ShowText();
            return;
        }
        _text = held;
        ShowText();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>The text kept to one line, the content type and the limit.</summary>
    private string Hold(string value)
    {
        var builder = new StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c is '\n' or '\r' or '\u2028' or '\u2029')
            {
                continue;
            }
            if (_contentType == EInputContentType.IntegerNumber && !(IsDigit(c) || (c == '-' && builder.Length == 0)))
            {
                continue;
            }
            builder.Append(c);
        }
        if (_characterLimit > 0 && builder.Length > _characterLimit)
        {
            builder.Length = char.IsHighSurrogate(builder[_characterLimit - 1]) ? _characterLimit - 1 : _characterLimit;
        }
        return builder.Length == value.Length ? value : builder.ToString();
    }

    private void EndEdit()
    {
        _anchor = _caret;
        OnEndEdit.Invoke(_text);
    }

    private void RestartBlink() => _blinkStart = Time.UnscaledTime;

    /// <summary>Puts the text on the label and the placeholder in view while it is empty; makes the caret graphic on first need.</summary>
    private void ShowText()
    {
        if (_textComponent != null && !_textComponent.IsDestroyed)
        {
            _textComponent.RichText = false;
            _textComponent.Text = _text;
            EnsureCaretGraphic(_textComponent);
        }
        if (_placeholder != null && !_placeholder.IsDestroyed)
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }

    private void EnsureCaretGraphic(Label label)
    {
        if (_caretGraphic != null && !_caretGraphic.IsDestroyed && _caretGraphic.SceneObject.Parent == label.SceneObject)
        {
            return;
        }
        // A clone brings the caret object of its original along.
        var children = label.SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<InputFieldCaret>() is { IsDestroyed: false } existing)
            {
                _caretGraphic = existing;
                existing.Field = this;
                return;
            }
        }
        var rect = LayoutRect.CreateFill("Caret", label.SceneObject);
        _caretGraphic = rect.SceneObject.AddComponent<InputFieldCaret>();
        _caretGraphic.Field = this;
    }
}
