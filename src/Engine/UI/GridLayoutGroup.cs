/*
 * Arranges children in a grid of identical cells and reports the room that grid wants. The two
 * calculate methods turn the child count and the constraint into column and row totals; the two
 * set methods then write sizes and positions. Order matters, because in the Flexible case the rows
 * depend on how many columns FittingCount finds in the width already set. Cell sizes come from
 * cellSize, not from what the children ask for.
 */
namespace DaceGear.Engine;

/// Places its children in equal cells, row by row from the upper-left corner; the block of cells as a whole
/// follows the child alignment.
public sealed class GridLayoutGroup : LayoutGroup
{
    /// Size of every cell, in canvas units.
    public Vector2 cellSize = new(100f, 100f);

    /// Space between cells (x between columns, y between rows).
    public Vector2 spacing;

    public GridConstraint constraint = GridConstraint.Flexible;

    /// Columns (or rows) for the fixed constraints.
    public int constraintCount = 2;

    /// <summary>
    /// Flexible accepts a single column but prefers a near-square grid: ten children have a root of
    /// 3.16, so four columns. With FixedRowCount the columns follow from the child count, five
    /// children in two rows giving three.
    /// </summary>
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = Math.Max(1, constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)Math.Max(1, constraintCount) - 0.001f);
                break;
            default:
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column is counted with its spacing and one spacing is taken off again: three
        // columns of 100 with spacing 10 give 330 - 10 = 320, plus padding. The flexible size of
        // -1 means no opinion.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.x + spacing.x) * minColumns - spacing.x,
            padding.horizontal + (cellSize.x + spacing.x) * preferredColumns - spacing.x,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int minRows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(n / (float)Math.Max(1, constraintCount) - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = Math.Max(1, constraintCount);
                break;
            default:
                minRows = (int)MathF.Ceiling(n / (float)FittingCount(0) - 0.001f);
                break;
        }
        float space = padding.vertical + (cellSize.y + spacing.y) * minRows - spacing.y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    // Cells that fit across the rectangle on an axis (at least one).
    int FittingCount(int axis)
    {
        float step = cellSize[axis] + spacing[axis];
        if (step <= 0f) return int.MaxValue;
        float size = rectTransform.rect.size[axis] - (axis == 0 ? padding.horizontal : padding.vertical);
        // A row of n cells has n - 1 gaps, so one spacing is added before dividing: 320 units with
        // cells of 100 and spacing 10 give 330 / 110 = 3, where 320 / 110 would give only 2.
        return Math.Max(1, (int)MathF.Floor((size + spacing[axis] + 0.001f) / step));
    }

    public override void SetLayoutHorizontal()
    {
        // Sizes first; the positions need the final height and come with the vertical pass.
        foreach (var child in rectChildren)
        {
            SetChildAlongAxis(child, 0, 0f, cellSize.x);
            SetChildAlongAxis(child, 1, 0f, cellSize.y);
        }
    }

    public override void SetLayoutVertical()
    {
        int n = rectChildren.Count;
        if (n == 0) return;
        int countX, countY;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                countX = Math.Max(1, constraintCount);
                countY = Math.Max(1, (int)MathF.Ceiling(n / (float)countX - 0.001f));
                break;
            case GridConstraint.FixedRowCount:
                countY = Math.Max(1, constraintCount);
                countX = Math.Max(1, (int)MathF.Ceiling(n / (float)countY - 0.001f));
                break;
            default:
                countX = FittingCount(0);
                countY = FittingCount(1);
                break;
        }
        int perRow = countX;
        // Alignment works on the cells in use, not the slots available: three children where five
        // columns fit are aligned as a block three wide, and five children under four fixed rows
        // fill two columns and only three rows.
        int actualX = Math.Clamp(countX, 1, n);
        int actualY = Math.Clamp(countY, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)perRow)));
        float requiredX = actualX * cellSize.x + (actualX - 1) * spacing.x;
        float requiredY = actualY * cellSize.y + (actualY - 1) * spacing.y;
        float startX = GetStartOffset(0, requiredX);
        float startY = GetStartOffset(1, requiredY);
        for (int i = 0; i < n; i++)
        {
            int column = i % perRow, row = i / perRow;
            SetChildAlongAxis(rectChildren[i], 0, startX + (cellSize.x + spacing.x) * column, cellSize.x);
            SetChildAlongAxis(rectChildren[i], 1, startY + (cellSize.y + spacing.y) * row, cellSize.y);
        }
    }
}
