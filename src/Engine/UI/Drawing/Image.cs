/*
 * Turns a sprite, its drawing settings and the object's layout rect into quads, and reports
 * preferred sizes to layout. AppendDraw chooses the path: a single quad, nine slices, or a fill
 * that goes through a window rectangle or through RadialFill. Horizontal and vertical fills can
 * reuse the slicing code by passing it a window smaller than the rect. Geometry is worked out
 * again on each draw, so a property change shows the next time the image is drawn. The private
 * helpers use the sprite without a null check and rely on their callers having made it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Draws a sprite (or a plain rectangle without one) over its rect: simple, nine-sliced, or filled by an amount
/// horizontally, vertically or radially. Its preferred size is the sprite's size (for sliced images, the borders').
/// </summary>
public class Image : Graphic, ILayoutElement
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private EImageType _type;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private bool _fillCenter = true;
    [SerializeField] private EFillMethod _fillMethod;
    [SerializeField] private float _fillAmount = 1f;
    /// <summary>
    /// The value is read according to the fill method: Left starts a horizontal fill at the left
    /// and a radial one towards the left, while a vertical fill treats it as bottom.
    /// </summary>
    [SerializeField] private EFillOrigin _fillOrigin = EFillOrigin.Left;
    [SerializeField] private bool _fillClockwise = true;
    [SerializeField] private float _pixelsPerUnitMultiplier = 1f;
    [SerializeField] private bool _fillSliced;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }

    public EImageType Type { get => _type; set => _type = value; }

    /// <summary>Simple and filled images shrink to the sprite's aspect inside the rect, placed by the rect's pivot.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => _preserveAspect = value; }

    /// <summary>Whether a sliced image draws its centre part.</summary>
    public bool FillCenter { get => _fillCenter; set => _fillCenter = value; }

    public EFillMethod FillMethod { get => _fillMethod; set => _fillMethod = value; }

    /// <summary>
    /// The clamp applies to this setter only, so the drawing code bounds the serialized field
    /// again.
    /// </summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    public EFillOrigin FillOrigin { get => _fillOrigin; set => _fillOrigin = value; }

    /// <summary>Direction of a radial fill's sweep.</summary>
    public bool FillClockwise { get => _fillClockwise; set => _fillClockwise = value; }

    /// <summary>
    /// A horizontal or vertical fill of a sprite with borders lays the sprite out sliced and shows the filled part of
    /// it, so a bar's rounded caps keep their shape at any length; otherwise the whole sprite is stretched.
    /// </summary>
    public bool FillSliced { get => _fillSliced; set => _fillSliced = value; }

    /// <summary>Scales the slice borders down (values above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set => _pixelsPerUnitMultiplier = value; }

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    public float PreferredWidth
    {
        get
        {
            if (_sprite == null) return 0;
            // A sliced image asks only for room for its two side borders. Borders of 10 and 10
            // with 1 pixel per unit and a multiplier of 2 give 20 / 2 = 10 units.
            return _type == EImageType.Sliced ? _sprite.Border.Horizontal / BorderPixelsPerUnit() : _sprite.Width / _sprite.PixelsPerUnit;
        }
    }

    public float PreferredHeight
    {
        get
        {
            if (_sprite == null) return 0;
            return _type == EImageType.Sliced ? _sprite.Border.Vertical / BorderPixelsPerUnit() : _sprite.Height / _sprite.PixelsPerUnit;
        }
    }

    /// <summary>
    /// Nothing to prepare: the preferred sizes are computed from the sprite whenever they are read.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rect to the sprite, with the anchors brought together.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null)
        {
            return;
        }
        var rect = Rect;
        rect.AnchorMax = rect.AnchorMin;
        // Pixels become layout units, so a 128 by 64 sprite at 2 pixels per unit gives a size of
        // 64 by 32.
        rect.SizeDelta = new Vector2(_sprite.Width, _sprite.Height) / _sprite.PixelsPerUnit;
    }

    protected internal override void AppendDraw(in UIDrawContext context)
    {
        var color = DrawColor(context);
        // A fully transparent image adds no quads at all.
        if (color.A <= 0)
        {
            return;
        }
        var rect = Rect.Rect;
        if (_sprite == null)
        {
            // With no sprite, the type, fill and aspect settings have no effect and the full rect
            // is drawn in the plain colour.
            context.AddQuad(rect, null, default, color);
            return;
        }
        switch (_type)
        {
            // A sliced image whose sprite has no borders falls to the default case, where it is
            // one stretched quad and PreserveAspect applies to it.
            case EImageType.Sliced when !_sprite.Border.IsZero:
                // The window equals the rect, so the whole nine-slice layout is shown.
                AppendSliced(context, rect, rect, color);
                break;
            case EImageType.Filled:
                AppendFilled(context, _preserveAspect ? AspectRect(rect) : rect, color);
                break;
            default:
                context.AddQuad(_preserveAspect ? AspectRect(rect) : rect, _sprite.Texture, _sprite.Rect, color);
                break;
        }
    }

    /// <summary>The nine slices of the sprite over <paramref name="rect"/>, only where they lie inside <paramref name="window"/>.</summary>
    private void AppendSliced(in UIDrawContext context, UIRect rect, UIRect window, Color color)
    {
        var sprite = _sprite!;
        var border = sprite.Border;
        var pixelsPerUnit = BorderPixelsPerUnit();
        var left = border.Left / pixelsPerUnit;
        var right = border.Right / pixelsPerUnit;
        var bottom = border.Bottom / pixelsPerUnit;
        var top = border.Top / pixelsPerUnit;
        // Borders wider than the rect shrink together so they still meet.
        if (rect.Width < left + right && left + right > 0)
        {
            var ratio = rect.Width / (left + right);
            left *= ratio;
            right *= ratio;
        }
        if (rect.Height < bottom + top && bottom + top > 0)
        {
            var ratio = rect.Height / (bottom + top);
            bottom *= ratio;
            top *= ratio;
        }

        // Four edges per axis bound three columns and three rows. The rect edges use the scaled
        // borders, the source edges the unscaled texture pixels, so shrunken borders still show
        // their full artwork.
        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        var source = sprite.Rect;
        Span<float> us = [source.X, source.X + border.Left, source.Right - border.Right, source.Right];
        // Texture rows run top down, so the bottom slice of the rect takes the bottom rows of the source.
        Span<float> vs = [source.Bottom, source.Bottom - border.Bottom, source.Y + border.Top, source.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !_fillCenter)
                {
                    continue;
                }
                var part = new UIRect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                // The v edges descend, so the upper edge of a source part is the next entry. For a
                // source from 0 to 100 with a bottom border of 10, row 0 starts at 90 and is 10
                // high.
                var sourcePart = new RectF(us[column], vs[row + 1], us[column + 1] - us[column], vs[row] - vs[row + 1]);
                var xMin = MathF.Max(part.XMin, window.XMin);
                var xMax = MathF.Min(part.XMax, window.XMax);
                var yMin = MathF.Max(part.YMin, window.YMin);
                var yMax = MathF.Min(part.YMax, window.YMax);
                // Drops slices that lie outside the window and those with no area, such as the
                // left column when the left border is zero.
                if (xMax <= xMin || yMax <= yMin)
                {
                    continue;
                }
                // Exact float comparison works here because Max and Min return one of their inputs
                // unchanged.
                if (xMin == part.XMin && xMax == part.XMax && yMin == part.YMin && yMax == part.YMax)
                {
                    context.AddQuad(part, sprite.Texture, sourcePart, color);
                }
                else
                {
                    // The uncut slice and its source go along with the visible piece, so the
                    // texture is cut at the window edge and not squeezed into it.
                    context.AddSubQuad(part, sprite.Texture, sourcePart, new UIRect(xMin, yMin, xMax - xMin, yMax - yMin), color);
                }
            }
        }
    }

    private void AppendFilled(in UIDrawContext context, UIRect rect, Color color)
    {
        var sprite = _sprite!;
        if (_fillAmount <= 0)
        {
            return;
        }
        switch (_fillMethod)
        {
            case EFillMethod.Horizontal:
                {
                    // A quarter fill of a rect 200 wide gives a window 50 wide, placed against the
                    // right edge for a Right origin and against the left for any other.
                    var width = rect.Width * MathF.Min(_fillAmount, 1f);
                    var x = _fillOrigin == EFillOrigin.Right ? rect.XMax - width : rect.XMin;
                    AppendFillWindow(context, rect, new UIRect(x, rect.YMin, width, rect.Height), color);
                    break;
                }
            case EFillMethod.Vertical:
                {
                    var height = rect.Height * MathF.Min(_fillAmount, 1f);
                    // Any origin but Top fills from the bottom up.
                    var y = _fillOrigin == EFillOrigin.Top ? rect.YMax - height : rect.YMin;
                    AppendFillWindow(context, rect, new UIRect(rect.XMin, y, rect.Width, height), color);
                    break;
                }
            default:
                // A complete radial fill needs no strips, so one quad covers the rect.
                if (_fillAmount >= 1)
                {
                    context.AddQuad(rect, sprite.Texture, sprite.Rect, color);
                }
                else
                {
                    RadialFill.Append(context, rect, sprite.Texture, sprite.Rect, _fillAmount, _fillOrigin, _fillClockwise, color);
                }
                break;
        }
    }

    private void AppendFillWindow(in UIDrawContext context, UIRect rect, UIRect window, Color color)
    {
        if (!_fillSliced || _sprite!.Border.IsZero)
        {
            // The sprite is laid out over the whole rect and only the window is shown, so the
            // picture stays still as the amount changes.
            context.AddSubQuad(rect, _sprite!.Texture, _sprite.Rect, window, color);
        }
        else
        {
            AppendSliced(context, rect, window, color);
        }
    }

    private UIRect AspectRect(UIRect rect)
    {
        var sprite = _sprite!;
        // Without a positive height no ratio can be formed, so the rect is used as it is.
        if (sprite.Height <= 0 || rect.Height <= 0)
        {
            return rect;
        }
        var pivot = Rect.Pivot;
        var spriteRatio = sprite.Width / sprite.Height;
        var rectRatio = rect.Width / rect.Height;
        // A sprite wider in proportion than the rect keeps the full width and loses height. A 200
        // by 100 sprite in a 100 by 100 rect becomes 100 by 50, raised by 25 when the pivot's y is
        // 0.5.
        if (spriteRatio > rectRatio)
        {
            var height = rect.Width / spriteRatio;
            return new UIRect(rect.X, rect.Y + (rect.Height - height) * pivot.Y, rect.Width, height);
        }
        var width = rect.Height * spriteRatio;
        return new UIRect(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
    }

    /// <summary>
    /// The lower bound keeps the border divisions away from zero when the multiplier is zero or
    /// negative.
    /// </summary>
    private float BorderPixelsPerUnit() => MathF.Max(_sprite!.PixelsPerUnit * _pixelsPerUnitMultiplier, 1e-6f);
}
