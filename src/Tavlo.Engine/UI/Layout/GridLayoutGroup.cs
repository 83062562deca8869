/*
 * Lays children out in a grid of equal cells and reports how much room that grid wants. Counts
 * settles the columns and rows for measuring the height and for placing, while the width
 * measurement works out its own column count without using widthHint. CalcSizes and Arrange both
 * refill the shared children list before using it. The children's own sizes are not read; each
 * child is given cellSize.
 */
using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>Places its children in a grid of equal cells, row by row from the top left (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    /// <summary>Fill columns first (top to bottom) instead of rows.</summary>
    public bool fillColumnsFirst;

    private void Counts(int n, float innerWidth, float innerHeight, out int columns, out int rows)
    {
        int count = Math.Max(1, constraintCount);
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = count;
                // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
                rows = (n + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = count;
                columns = (n + rows - 1) / rows;
                break;
            default:
                // A row has one gap fewer than it has cells, so one spacing is added to the width
                // before dividing: width 320, cells of 100 and spacing 10 give 330 / 110 = 3
                // columns. The 0.001 keeps rounding error from losing a column that fits exactly.
                columns = cellSize.X + spacing.X <= 0f ? n : Math.Max(1, (int)MathF.Floor((innerWidth + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                if (fillColumnsFirst)
                {
                    rows = cellSize.Y + spacing.Y <= 0f ? n : Math.Max(1, (int)MathF.Floor((innerHeight + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                    columns = (n + rows - 1) / rows;
                }
                else rows = (n + columns - 1) / columns;
                break;
        }
        // Columns are capped at the child count so that alignment works on a block without empty
        // columns at its end: 2 children with 5 fixed columns form a block 2 wide.
        columns = Math.Max(1, Math.Min(columns, Math.Max(1, n)));
        rows = Math.Max(1, rows);
    }

    internal override void CalcSizes(RectTransform self, int axis, float widthHint, IFontMetrics fonts, out float min, out float preferred, out float flexible)
    {
        CollectChildren();
        int n = children.Count;
        flexible = 0f;
        if (axis == 0)
        {
            // A flexible grid aims for a near-square shape: 7 children prefer 3 columns, the
            // square root rounded up, while the minimum width is a single cell.
            int cols = constraint == GridConstraint.FixedColumnCount ? Math.Max(1, constraintCount)
                : constraint == GridConstraint.FixedRowCount ? (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount)
                : Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)));
            min = padding.horizontal + (constraint == GridConstraint.Flexible ? cellSize.X : cols * cellSize.X + (cols - 1) * spacing.X);
            preferred = padding.horizontal + cols * cellSize.X + MathF.Max(0, cols - 1) * spacing.X;
            return;
        }
        Counts(n, MathF.Max(0f, widthHint - padding.horizontal), float.MaxValue, out _, out int rows);
        if (n == 0) rows = 0;
        preferred = padding.vertical + rows * cellSize.Y + MathF.Max(0, rows - 1) * spacing.Y;
        min = preferred;
    }

    internal override void Arrange(RectTransform self, Rect selfRect, IFontMetrics fonts)
    {
        CollectChildren();
        int n = children.Count;
        if (n == 0) return;
        float innerW = MathF.Max(0f, selfRect.width - padding.horizontal);
        float innerH = MathF.Max(0f, selfRect.height - padding.vertical);
        Counts(n, innerW, innerH, out int columns, out int rows);
        float blockW = columns * cellSize.X + (columns - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // The block moves as a whole by a share of the spare space: a factor of 0 keeps it at the
        // padding, 0.5 centres it.
        float left = padding.left + (innerW - blockW) * childAlignment.Horizontal();
        float top = padding.top + (innerH - blockH) * childAlignment.FromTop();
        for (int i = 0; i < n; i++)
        {
            int col, row;
            // With 3 columns, child 5 goes to column 2, row 1; filling columns first with 4 rows,
            // it goes to column 1, row 1.
            if (fillColumnsFirst) { row = i % rows; col = i / rows; }
            else { col = i % columns; row = i / columns; }
            SetChild(children[i], selfRect, left + col * (cellSize.X + spacing.X), top + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
