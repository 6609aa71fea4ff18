using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Draws text shaped and ordered by <see cref="TextLayout"/> (Persian joining, bidi, wrapping, ellipsis, best fit,
/// rich-text tags) as one textured quad over its rect. The text is rasterized in screen pixels, at the rect's size
/// times the canvas scale factor, so it is sharp at the window's size; it is rasterized again only when the text,
/// the style or that pixel size changes, never for a fade or a colour tween.
/// Colour: the bitmap is rasterized in white and drawn tinted by <see cref="Graphic.Color"/> times the tint
/// times the canvas groups' alpha. Text with rich-text colour tags is the exception: the tags' colours are baked
/// into the bitmap, together with the label colour's red, green and blue for the untagged text, so a tagged word
/// shows its own colour on a coloured label; such a label is drawn tinted only by the alpha (and the selectable
/// tint), and a change of its colour's red, green or blue rasterizes it again.
/// Sizes (font size, size tags, best-fit bounds) are in layout units, like the rect.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    public const float DEFAULT_FONT_SIZE = 40f;

    private const float SNAP_TOLERANCE = 1e-3f;

    [SerializeField] private string _text = string.Empty;
    [SerializeField] private float _fontSize = DEFAULT_FONT_SIZE;
    [SerializeField] private bool _bold;
    [SerializeField] private ETextHorizontalAlignment _horizontalAlignment = ETextHorizontalAlignment.Right;
    [SerializeField] private ETextVerticalAlignment _verticalAlignment = ETextVerticalAlignment.Middle;
    [SerializeField] private bool _wrap = true;
    [SerializeField] private ETextOverflow _overflow = ETextOverflow.Overflow;
    [SerializeField] private bool _bestFit;
    [SerializeField] private int _bestFitMinSize = 10;
    [SerializeField] private int _bestFitMaxSize = 40;
    [SerializeField] private bool _richText = true;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private ETextDirection _direction = ETextDirection.RightToLeft;
    [SerializeField] private bool _easternDigits;

    private readonly TextCacheEntry _entry = new();
    private Texture? _texture;
    private int _textureVersion;
    private float _pixelScale = 1f;
    private bool _hasColorTags;
    private bool _hasSizeTags;
    private string? _scaledText;
    private float _scaledTextScale;
    private string? _digitText;

    // Measurements for the layout groups, kept until the text, the style, the scale or the width changes.
    private int _contentVersion;
    private int _widthMeasureVersion = -1;
    private float _widthMeasureScale;
    private float _preferredWidth;
    private int _heightMeasureVersion = -1;
    private float _heightMeasureScale;
    private float _heightMeasureWidth;
    private float _preferredHeight;

    /// <summary>The text; rich-text tags are read when <see cref="RichText"/> is on. Setting the same text does nothing.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }
            _text = value;
            ReadTags();
            Changed();
        }
    }

    /// <summary>In layout units; ignored while <see cref="BestFit"/> is on.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            RequirePositive(value, nameof(FontSize));
            Set(ref _fontSize, value);
        }
    }

    public bool Bold { get => _bold; set => Set(ref _bold, value); }

    public ETextHorizontalAlignment HorizontalAlignment { get => _horizontalAlignment; set => Set(ref _horizontalAlignment, value); }

    public ETextVerticalAlignment VerticalAlignment { get => _verticalAlignment; set => Set(ref _verticalAlignment, value); }

    /// <summary>Breaks lines at the rect's width.</summary>
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }

    public ETextOverflow Overflow { get => _overflow; set => Set(ref _overflow, value); }

    /// <summary>Picks the largest size between the two bounds at which the text fits the rect.</summary>
    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }

    public int BestFitMinSize
    {
        get => _bestFitMinSize;
        set => Set(ref _bestFitMinSize, Math.Max(1, value));
    }

    public int BestFitMaxSize
    {
        get => _bestFitMaxSize;
        set => Set(ref _bestFitMaxSize, Math.Max(1, value));
    }

    /// <summary>Reads the color, size and b tags; off, the text is shown as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                ReadTags();
                Changed();
            }
        }
    }

    /// <summary>Multiplier of the font's own line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            RequirePositive(value, nameof(LineSpacing));
            Set(ref _lineSpacing, value);
        }
    }

    /// <summary>The paragraph's base direction; right to left by default, for Persian.</summary>
    public ETextDirection Direction { get => _direction; set => Set(ref _direction, value); }

    /// <summary>Shows the ASCII digits of the text (outside rich-text tags) as Arabic-Indic digits; <see cref="Text"/> keeps them.</summary>
    public bool EasternDigits
    {
        get => _easternDigits;
        set
        {
            _digitText = null;
            Set(ref _easternDigits, value);
        }
    }

    /// <summary>How many times the text has been rasterized; grows only when the text, the style or the pixel size changed.</summary>
    public int RasterVersion => _entry.Version;

    /// <summary>Screen pixels per layout unit the text was last rasterized at (the canvas scale factor).</summary>
    public float PixelScale => _pixelScale;

    /// <summary>The text's current bitmap; rasterized first when it is out of date.</summary>
    public TextBitmap Bitmap => Refresh().Bitmap;

    /// <summary>The layout behind the bitmap, in the bitmap's pixels (box pixels, y down); up to date.</summary>
    public TextLayout Layout => Refresh().Layout!;

    public float MinWidth => 0f;

    public float MinHeight => 0f;

    /// <summary>The width of the text on one line (wider lines only where the text has line breaks).</summary>
    public float PreferredWidth
    {
        get
        {
            var scale = CurrentScale();
            if (_widthMeasureVersion != _contentVersion || _widthMeasureScale != scale)
            {
                var style = RasterStyle(scale) with { Wrap = false, Overflow = ETextOverflow.Overflow, BestFit = false };
                var layout = new TextLayout(RasterText(scale), style, 0f, 0f);
                _preferredWidth = MathF.Ceiling(layout.MeasuredWidth) / scale;
                _widthMeasureVersion = _contentVersion;
                _widthMeasureScale = scale;
            }
            return _preferredWidth;
        }
    }

    /// <summary>The height of the text laid out at the rect's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var scale = CurrentScale();
            var width = MathF.Max(0f, Rect.Rect.Width * scale);
            if (_heightMeasureVersion != _contentVersion || _heightMeasureScale != scale || _heightMeasureWidth != width)
            {
                var style = RasterStyle(scale) with { Overflow = ETextOverflow.Overflow, BestFit = false };
                var layout = new TextLayout(RasterText(scale), style, width, 0f);
                _preferredHeight = MathF.Ceiling(layout.MeasuredHeight) / scale;
                _heightMeasureVersion = _contentVersion;
                _heightMeasureScale = scale;
                _heightMeasureWidth = width;
            }
            return _preferredHeight;
        }
    }

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>
    /// A caret before the character at <paramref name="index"/> of the shown text, in local units (y up):
    /// zero width, from the bottom to the top of its line.
    /// </summary>
    public UIRect GetCaretRect(int index)
    {
        var layout = Layout;
        var caret = TextCaret.GetCaret(layout, index);
        var rect = Rect.Rect;
        var scale = _pixelScale;
        return new UIRect(rect.XMin + caret.X / scale, rect.YMax - (caret.Top + caret.Height) / scale, 0f, caret.Height / scale);
    }

    /// <summary>The caret index of the shown text nearest to a point in local units.</summary>
    public int GetCaretIndexAt(Vector2 localPoint)
    {
        var layout = Layout;
        var rect = Rect.Rect;
        var scale = _pixelScale;
        return TextCaret.HitTest(layout, (localPoint.X - rect.XMin) * scale, (rect.YMax - localPoint.Y) * scale);
    }

    /// <summary>Appends the local rectangles (y up) covering the shown characters from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void GetSelectionRects(int start, int end, List<UIRect> into)
    {
        var layout = Layout;
        var pixels = new List<RectF>();
        TextCaret.GetSelectionRects(layout, start, end, pixels);
        var rect = Rect.Rect;
        var scale = _pixelScale;
        foreach (var part in pixels)
        {
            into.Add(new UIRect(rect.XMin + part.X / scale, rect.YMax - part.Bottom / scale, part.Width / scale, part.Height / scale));
        }
    }

    protected internal override void AppendDraw(in UIDrawContext context)
    {
        if (_text.Length == 0)
        {
            return;
        }
        var color = TextDrawColor(context);
        if (color.A <= 0f)
        {
            return;
        }
        var bitmap = RefreshTexture();
        if (bitmap.IsEmpty)
        {
            return;
        }

        var scale = _pixelScale;
        var rect = Rect.Rect;
        var left = rect.XMin + bitmap.OffsetX / scale;
        var top = rect.YMax - bitmap.OffsetY / scale;
        var width = bitmap.Width / scale;
        var height = bitmap.Height / scale;
        SnapToPixels(context.LocalToScreen, scale, ref left, ref top);
        context.AddQuad(new UIRect(left, top - height, width, height), _texture, new RectF(0, 0, bitmap.Width, bitmap.Height), color);
    }

    /// <summary>
    /// Lays out and rasterizes the text now, at the rect's size and the canvas scale, and makes its texture, so the
    /// frame that first shows the label (a card turning up) only draws it. Up to date, it costs a comparison.
    /// </summary>
    public void Prepare()
    {
        if (_text.Length > 0)
        {
            RefreshTexture();
        }
    }

    /// <summary>The bitmap of the current text, with the texture holding the same pixels.</summary>
    private TextBitmap RefreshTexture()
    {
        var entry = Refresh();
        var bitmap = entry.Bitmap;
        if (bitmap.IsEmpty)
        {
            return bitmap;
        }
        if (_texture == null)
        {
            _texture = Texture.FromPixels(bitmap.Pixels, bitmap.Width, bitmap.Height);
            _textureVersion = entry.Version;
        }
        else if (_textureVersion != entry.Version)
        {
            _texture.SetPixels(bitmap.Pixels, bitmap.Width, bitmap.Height);
            _textureVersion = entry.Version;
        }
        return bitmap;
    }

    /// <summary>
    /// Where the label is drawn one bitmap pixel to one screen pixel (no rotation or extra scale), its corner is
    /// moved onto a whole pixel, so bilinear filtering does not blur the text.
    /// </summary>
    private static void SnapToPixels(in Matrix3x2 toScreen, float scale, ref float left, ref float top)
    {
        if (MathF.Abs(toScreen.M12) > SNAP_TOLERANCE || MathF.Abs(toScreen.M21) > SNAP_TOLERANCE
            || MathF.Abs(MathF.Abs(toScreen.M11) - scale) > SNAP_TOLERANCE * scale
            || MathF.Abs(MathF.Abs(toScreen.M22) - scale) > SNAP_TOLERANCE * scale)
        {
            return;
        }
        var corner = Vector2.Transform(new Vector2(left, top), toScreen);
        left += (MathF.Round(corner.X) - corner.X) / toScreen.M11;
        top += (MathF.Round(corner.Y) - corner.Y) / toScreen.M22;
    }

    private Color TextDrawColor(in UIDrawContext context)
    {
        if (!_hasColorTags)
        {
            return DrawColor(context);
        }
        var tint = TintColor;
        return new Color(tint.R, tint.G, tint.B, Color.A * tint.A * context.Alpha);
    }

    /// <summary>The cache entry for the current text, style and pixel size; rasterizes only when one of them changed.</summary>
    private TextCacheEntry Refresh()
    {
        var scale = CurrentScale();
        var rect = Rect.Rect;
        _entry.Update(RasterText(scale), RasterStyle(scale), MathF.Max(0f, rect.Width * scale), MathF.Max(0f, rect.Height * scale));
        _pixelScale = scale;
        return _entry;
    }

    private float CurrentScale()
    {
        var scale = Canvas?.ScaleFactor ?? 1f;
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>The style in screen pixels. Plain text rasterizes in white and is tinted when drawn.</summary>
    private TextStyleOptions RasterStyle(float scale)
    {
        var minSize = Math.Max(1, (int)MathF.Round(_bestFitMinSize * scale));
        var maxSize = Math.Max(minSize, (int)MathF.Round(_bestFitMaxSize * scale));
        return new TextStyleOptions
        {
            FontSize = _fontSize * scale,
            Color = _hasColorTags ? BakedColor() : TextColor.White,
            Bold = _bold,
            HorizontalAlignment = _horizontalAlignment,
            VerticalAlignment = _verticalAlignment,
            Wrap = _wrap,
            Overflow = _overflow,
            LineSpacing = _lineSpacing,
            BestFit = _bestFit,
            BestFitMinSize = minSize,
            BestFitMaxSize = maxSize,
            RichText = _richText,
            Direction = _direction,
        };
    }

    private TextColor BakedColor()
    {
        var color = Color;
        return new TextColor(ToByte(color.R), ToByte(color.G), ToByte(color.B));
    }

    /// <summary>The text with its size tags in screen pixels; built once per text and scale.</summary>
    private string RasterText(float scale)
    {
        var text = DisplayText();
        if (!_hasSizeTags || scale == 1f)
        {
            return text;
        }
        if (_scaledText == null || _scaledTextScale != scale)
        {
            _scaledText = LabelMarkup.ScaleSizeTags(text, scale);
            _scaledTextScale = scale;
        }
        return _scaledText;
    }

    /// <summary>The text as drawn: with its digits turned once per text when <see cref="EasternDigits"/> is on.</summary>
    private string DisplayText()
    {
        if (!_easternDigits)
        {
            return _text;
        }
        return _digitText ??= LabelMarkup.EasternDigits(_text, _richText);
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        ReadTags();
        Changed();
    }

    private void ReadTags()
    {
        _hasColorTags = _richText && _text.Contains("<color=", StringComparison.Ordinal);
        _hasSizeTags = _richText && _text.Contains("<size=", StringComparison.Ordinal);
        _scaledText = null;
        _digitText = null;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        Changed();
    }

    private void Changed() => _contentVersion++;

    private static void RequirePositive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, "Expected a finite size above zero.");
        }
    }

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
