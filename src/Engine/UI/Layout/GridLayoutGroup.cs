/*
 * Arranges children in equal cells and reports the space the grid needs. LayoutRebuilder finishes
 * the width pass (axis 0) before the height pass (axis 1), and the height total relies on it: with
 * a flexible constraint the row count follows from the width already set. CalculateInput stores
 * totals for a fitter or parent group to read; SetLayout refreshes them, works out the grid's
 * shape again and places children on the given axis. The children's own size wishes play no part.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Puts its children in cells of one size, row by row or column by column from a start corner; the number of
/// columns or rows is fixed or follows from the group's size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order matters: SetLayout takes the value modulo 2 as right and divided by 2 as lower, so
    /// LowerLeft (2) gives 0 and 1.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }

    public enum Axis { Horizontal, Vertical }

    public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

    private int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public Corner StartCorner { get; set; }

    /// <summary>Fill rows first (horizontal) or columns first (vertical).</summary>
    public Axis StartAxis { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount
    {
        get => _constraintCount;
        // Stays at 1 or more because row and column counts are divided by it.
        set => _constraintCount = Math.Max(1, value);
    }

    internal override void CalculateInput(int axis, Dictionary<RectTransform, LayoutInfo> memo)
    {
        var count = Children().Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    // Rounds up, so 7 children in 3 rows need 3 columns; the small subtraction
                    // stops a quotient just above a whole number from adding one.
                    minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                    break;
                default:
                    minColumns = 1;
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }
            // The last column has no gap after it: 3 columns of 100 with spacing 10 take 320 plus
            // padding. A flexible size of -1 counts as unset, since LayoutRebuilder skips negative
            // values.
            SetTotals(0,
                Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X, -1f);
            return;
        }
        int minRows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                var width = RectTransform.Size.X;
                // Adding one spacing makes up for the missing last gap: 320 inside the padding,
                // with cells of 100 and spacing 10, gives 330 / 110 = 3 columns.
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                minRows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }
        var height = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        SetTotals(1, height, height, -1f);
    }

    internal override void SetLayout(int axis, Dictionary<RectTransform, LayoutInfo> memo)
    {
        CalculateInput(axis, memo);
        var children = Children();
        var count = children.Count;
        // With no children the clamps below would get an upper bound of 0 under a lower bound of
        // 1, and Math.Clamp throws on that.
        if (count == 0) return;
        var size = RectTransform.Size;
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = (count + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = (count + rows - 1) / rows;
                break;
            default:
                // A cell step of 0 or less sets no limit, so the count becomes int.MaxValue and
                // the clamps below cut it down.
                columns = CellSize.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                rows = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                break;
        }
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int perMainAxis, actualX, actualY;
        if (StartAxis == Axis.Horizontal)
        {
            perMainAxis = columns;
            // Counts the columns in use rather than those that fit: 3 children with room for 5
            // make a block 3 wide, and alignment moves that block.
            actualX = Math.Clamp(columns, 1, count);
            actualY = Math.Clamp(rows, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = rows;
            actualY = Math.Clamp(rows, 1, count);
            actualX = Math.Clamp(columns, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (StartAxis == Axis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }
            // Mirrors the column for a start on the right: in a block 3 wide, 0 becomes 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            if (axis == 0) SetChildAlongAxis(children[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            else SetChildAlongAxis(children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
