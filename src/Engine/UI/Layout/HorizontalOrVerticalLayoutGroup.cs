/*
 * Measures and places children in a single line, for a row or a column alike. CalcAlongAxis totals
 * the children's sizes on an axis and stores them through the base class; SetChildrenAlongAxis
 * reads those totals back to share out the real size, so it must run after the calculation for the
 * same axis. Both treat the axis along the line, where sizes add up, differently from the axis
 * across it, where children overlap in extent. Both get each child's figures from GetChildSizes,
 * which keeps measuring and placing consistent.
 */
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Children in one row or column with spacing. With child size control the group sets each child's size between
/// its minimum and preferred size, then shares the surplus by flexible sizes (force expand counts every child as
/// flexible); without it children keep their own size and are only placed.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float _spacing;
    [SerializeField] private bool _childForceExpandWidth = true;
    [SerializeField] private bool _childForceExpandHeight = true;
    [SerializeField] private bool _childControlWidth = true;
    [SerializeField] private bool _childControlHeight = true;

    public float Spacing { get => _spacing; set => _spacing = value; }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => _childForceExpandWidth = value; }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => _childForceExpandHeight = value; }
    public bool ChildControlWidth { get => _childControlWidth; set => _childControlWidth = value; }
    public bool ChildControlHeight { get => _childControlHeight; set => _childControlHeight = value; }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var totalMin = padding;
        var totalPreferred = padding;
        var totalFlexible = 0f;
        // True when the axis runs across the line: the height of a row or the width of a column.
        // For a column on axis 1 both operands are true, so the result is false and sizes add up.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Across the line the largest child decides: minimums of 30 and 20 with padding 10
                // give 40.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // Every child added a gap, but the last has none after it: three minimums of 50 with
        // spacing 10 give 180 - 10 = 170 plus padding. With no children nothing was added, so the
        // padding stands alone.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred from falling below minimum, which the interpolation in
        // SetChildrenAlongAxis relies on.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = Rect.Rect.SizeOn(axis);
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;

        if (alongOtherAxis)
        {
            var innerSize = size - padding;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                // A flexible child asks for the full size and is cut to the inner size; others
                // stop at their preferred size. With 80 inside and 50 preferred, a flexible child
                // gets 80 and a fixed one 50, but a minimum of 90 gives 90.
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // Not Math.Clamp: a minimum above the room available wins instead of throwing.
                var required = MathF.Max(min, MathF.Min(innerSize, flexible > 0 ? size : preferred));
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its own size and alignment places it in its slot: a slot of
                    // 80, a child of 50 and alignment 0.5 shift it by 15.
                    var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0)
            {
                // Nothing can absorb the surplus, so the whole line is moved by the alignment.
                // Padding is taken out of the total because the start offset expects the content
                // size alone.
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - padding);
            }
            else
            {
                // The room for one unit of flexibility: a surplus of 60 over a total of 3 gives 20
                // each.
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }
        var minMaxLerp = 0f;
        // Equal totals would divide by zero. Otherwise the factor says how far children grow from
        // minimum to preferred: totals of 100 and 200 in a size of 150 give 0.5. Below the minimum
        // total it stays at 0, so children keep their minimums and overflow.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            // At a factor of 0.5, a child with minimum 20 and preferred 60 gets 40. The flexible
            // part adds something only once the size exceeds the preferred total.
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, position + (childSize - own) * alignment);
            }
            // Advances by the slot, not by the child's own size, so an uncontrolled child doesn't
            // shift its neighbours.
            position += childSize + _spacing;
        }
    }

    private static void GetChildSizes(LayoutRect child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        // Equal minimum and preferred sizes keep the interpolation from changing an uncontrolled
        // child's slot.
        if (!controlSize)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand)
        {
            // Raises flexibility to at least 1 and keeps larger values, so 0 becomes 1 and 3 stays
            // 3. For an uncontrolled child this widens only the slot, not the child.
            flexible = MathF.Max(flexible, 1);
        }
    }
}
