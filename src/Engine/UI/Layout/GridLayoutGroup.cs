/*
 * Lays children out in equal cells, working out column and row counts from the constraint, the
 * child count and the room available. The calculate steps report the space the grid needs, and the
 * set steps then size and place the children. The order matters: the flexible row count reads the
 * rect's width, so that must be set before the vertical calculation. Children get their size in
 * the horizontal set step and their position on both axes in the vertical one.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>Children in cells of one size, filled from a start corner along rows or columns.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SerializeField] private Vector2 _cellSize = new(100, 100);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private EGridCorner _startCorner = EGridCorner.UpperLeft;
    [SerializeField] private EGridAxis _startAxis = EGridAxis.Horizontal;
    [SerializeField] private EGridConstraint _constraint = EGridConstraint.Flexible;
    [SerializeField] private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => _cellSize = value; }
    public Vector2 Spacing { get => _spacing; set => _spacing = value; }
    public EGridCorner StartCorner { get => _startCorner; set => _startCorner = value; }
    public EGridAxis StartAxis { get => _startAxis; set => _startAxis = value; }
    public EGridConstraint Constraint { get => _constraint; set => _constraint = value; }
    /// <summary>
    /// At least 1, since the cell counts are divided by it.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set => _constraintCount = Math.Max(1, value); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns;
        int preferredColumns;
        switch (_constraint)
        {
            case EGridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case EGridConstraint.FixedRowCount:
                // Rounds up to whole columns, with a small allowance for float error: 7 children
                // in 3 rows need 3 columns, while 6 need exactly 2.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            default:
                // A flexible grid can shrink to one column but prefers a near square: 10 children
                // give a root of about 3.16, so 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // Each column is counted with a gap and the surplus last gap is taken off: 3 columns of
        // 100 with spacing 10 need 3 * 110 - 10 = 320 plus padding. The -1 gives no flexible size.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int minRows;
        switch (_constraint)
        {
            case EGridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            case EGridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                var width = Rect.Rect.Width;
                // One spacing is added to the width because the last column needs no gap after it:
                // 350 wide without padding, cells of 100 and spacing 10 give 360 / 110, so 3
                // columns. The 0.001 keeps an exact fit from rounding down.
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                minRows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }
        var minSpace = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        if (axis == 0)
        {
            // Sizes first; the positions need both axes and come with the vertical step.
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                // Both anchors sit on one point, so the size delta set below is the child's actual
                // size.
                var anchor = new Vector2(0, 1);
                child.AnchorMin = anchor;
                child.AnchorMax = anchor;
                child.SizeDelta = _cellSize;
            }
            return;
        }

        var count = children.Count;
        var rect = Rect.Rect;
        int cellCountX;
        int cellCountY;
        if (_constraint == EGridConstraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            // Integer division rounded up: 7 children in 3 columns give 2 full rows and 1 more.
            cellCountY = count > cellCountX ? count / cellCountX + (count % cellCountX > 0 ? 1 : 0) : 1;
        }
        else if (_constraint == EGridConstraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            cellCountX = count > cellCountY ? count / cellCountY + (count % cellCountY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A cell step of zero or less can't be divided by, so the count is left unbounded here
            // and is limited by the number of children further down.
            cellCountX = _cellSize.X + _spacing.X <= 0
                ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellCountY = _cellSize.Y + _spacing.Y <= 0
                ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }

        // Each is 0 or 1; a 1 mirrors the cell index on that axis in the loop below.
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis;
        int actualX;
        int actualY;
        if (_startAxis == EGridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts the cells in use, not those that would fit, so that alignment works on the
            // occupied block: 5 children with room for 4 columns and several rows use 4 by 2. The
            // inner maximum of 1 keeps the upper bound from dropping below the lower one when
            // there are no children, which would make Math.Clamp throw.
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }

        var requiredX = actualX * _cellSize.X + (actualX - 1) * _spacing.X;
        var requiredY = actualY * _cellSize.Y + (actualY - 1) * _spacing.Y;
        var startX = GetStartOffset(0, requiredX);
        var startY = GetStartOffset(1, requiredY);
        for (var i = 0; i < count; i++)
        {
            int positionX;
            int positionY;
            if (_startAxis == EGridAxis.Horizontal)
            {
                // With 4 cells per row, child 5 lands in column 1 of row 1, counting from zero.
                positionX = i % cellsPerMainAxis;
                positionY = i / cellsPerMainAxis;
            }
            else
            {
                positionX = i / cellsPerMainAxis;
                positionY = i % cellsPerMainAxis;
            }
            if (cornerX == 1)
            {
                // Counts from the far side instead: with 4 columns in use, column 1 becomes column
                // 2.
                positionX = actualX - 1 - positionX;
            }
            if (cornerY == 1)
            {
                positionY = actualY - 1 - positionY;
            }
            SetChildAlongAxis(children[i], 0, startX + (_cellSize.X + _spacing.X) * positionX, _cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (_cellSize.Y + _spacing.Y) * positionY, _cellSize.Y);
        }
    }
}
