using System.Numerics;
using Engine.UI;

namespace Slots;

/// <summary>
/// A column's own image. Its rect is one card at the column's head, but it takes hits down to the column's last
/// card, so a tap on a covered card that lets hits through still reaches the column.
/// </summary>
public sealed class ColumnImage : Image
{
    private NormalCardSlot? _column;

    public override bool IsHitAt(Vector2 localPoint)
    {
        var rect = Rect.Rect;
        if (rect.Contains(localPoint))
        {
            return true;
        }
        _column ??= GetComponent<NormalCardSlot>();
        if (_column == null)
        {
            return false;
        }
        var bottom = rect.YMin - _column.LayoutExtent;
        return localPoint.X >= rect.XMin && localPoint.X <= rect.XMax && localPoint.Y >= bottom && localPoint.Y <= rect.YMax;
    }
}
