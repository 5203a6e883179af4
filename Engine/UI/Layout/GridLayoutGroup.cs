/*
 * Arranges a layout group's children in a grid of equal cells. CalculateAxis first reports the
 * width and height the grid wants, from the child count and the constraint; later
 * SetLayoutVertical counts the cells that fit the final rectangle, aligns the used block and
 * places each child on both axes. Both steps work on the child list that the base class gathers in
 * CalculateLayoutInputs, so that must run before SetLayout.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Children in cells of one size, filled row by row (or column by column) from a start corner; the number of
/// columns follows the width unless a fixed column or row count is set.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order of the values matters: SetLayoutVertical reads right from the value modulo 2 and
    /// lower from the value divided by 2.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }

    public enum Axis { Horizontal, Vertical }

    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    int constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public Corner StartCorner { get; set; }

    public Axis StartAxis { get; set; }

    public Constraint ConstraintMode { get; set; }

    /// <summary>Columns or rows for a fixed constraint; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        // The count is used as a divisor, so it must not reach 0.
        set => constraintCount = Math.Max(1, value);
    }

    protected override void CalculateAxis(int axis)
    {
        var n = rectChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (ConstraintMode)
            {
                case Constraint.FixedColumnCount:
                    minColumns = preferredColumns = constraintCount;
                    break;
                case Constraint.FixedRowCount:
                    // Taking off 0.001 stops a rounding error from adding a column: 6 children in
                    // 3 rows stay at 2 columns, while 7 (2.33) still need 3.
                    minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
                    break;
                default:
                    minColumns = 1;
                    // Prefers a roughly square grid: 10 children ask for 4 columns, while the
                    // minimum stays at 1.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            // Each column counts with a gap and the last gap is taken off: 3 columns of 100 with
            // spacing 10 need 320 plus padding. The -1 states no opinion on flexible size.
            SetLayoutInputForAxis(
                Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X, -1, 0);
            return;
        }
        int rows;
        switch (ConstraintMode)
        {
            case Constraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = constraintCount;
                break;
            default:
                // Height depends on width here, and this reads the width as it stands before the
                // SetLayout that follows.
                var width = Rect.Rect.Width;
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                rows = (int)MathF.Ceiling(n / (float)columns);
                break;
        }
        var h = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetLayoutInputForAxis(h, h, -1, 1);
    }

    protected override void SetLayoutHorizontal() { }

    // Both axes at once: cell positions need the column and row counts together.
    protected override void SetLayoutVertical()
    {
        var n = rectChildren.Count;
        // Leaving early also protects the clamps below, as Math.Clamp throws when its upper bound
        // of n is less than 1.
        if (n == 0) return;
        var size = Rect.Rect;
        int cellsX, cellsY;
        if (ConstraintMode == Constraint.FixedColumnCount)
        {
            cellsX = constraintCount;
            cellsY = n > cellsX ? (int)MathF.Ceiling(n / (float)cellsX - 0.001f) : 1;
        }
        else if (ConstraintMode == Constraint.FixedRowCount)
        {
            cellsY = constraintCount;
            cellsX = n > cellsY ? (int)MathF.Ceiling(n / (float)cellsY - 0.001f) : 1;
        }
        else
        {
            // One spacing is added because the last column needs no gap: width 320 with cells of
            // 100 and spacing 10 gives 330 / 110 = 3. A cell step of 0 or less sets no limit on
            // the count.
            cellsX = CellSize.X + Spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellsY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int perMain, actualX, actualY;
        if (StartAxis == Axis.Horizontal)
        {
            perMain = cellsX;
            // The cells really used, which size the block for alignment and mirroring: 7 children
            // with room for 3 by 5 cells use 3 by 3.
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        var requiredX = actualX * CellSize.X + (actualX - 1) * Spacing.X;
        var requiredY = actualY * CellSize.Y + (actualY - 1) * Spacing.Y;
        var startX = GetStartOffset(0, requiredX);
        var startY = GetStartOffset(1, requiredY);
        for (var i = 0; i < n; i++)
        {
            int px, py;
            if (StartAxis == Axis.Horizontal)
            {
                px = i % perMain;
                py = i / perMain;
            }
            else
            {
                px = i / perMain;
                py = i % perMain;
            }
            // Mirrors the index within the used block. With 3 columns filled by rows, child 3 is
            // at column 0 of row 1; from an upper right corner it moves to column 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(rectChildren[i], 0, startX + (CellSize.X + Spacing.X) * px, CellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, startY + (CellSize.Y + Spacing.Y) * py, CellSize.Y);
        }
    }
}
