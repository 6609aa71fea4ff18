using System.Numerics;
using Engine.Core;
using Slots;

namespace Templates.Slots;

/// <summary>A column: its rect is one card at the column's head; its image takes taps down to its last card.</summary>
public static class NormalCardSlotTemplate
{
    public const int CAPACITY = 4;

    public static NormalCardSlot Build(SceneObject parent, string name, Vector2 position)
    {
        var rect = SlotParts.Rect(name, parent, position);
        var root = rect.SceneObject;
        root.SetActive(false);
        var image = SlotParts.SlotImage<ColumnImage>(rect, "Cards/slot_column");
        var spacing = root.AddComponent<VerticalCardSpacing>();
        spacing.MaxExtent = SlotBoardTemplate.COLUMN_EXTENT;
        var column = root.AddComponent<NormalCardSlot>();
        column.WireSlot(image);
        column.WireColumn(spacing, CAPACITY);
        root.SetActive(true);
        return column;
    }
}
