using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Children in cells of one size, <see cref="columns"/> to a line, left to right and then top to bottom,
/// <see cref="spacing"/> apart; the block of cells sits in the container by the alignment. Children fill their
/// cells unless told to keep their own size, in which case each sits in its cell by the alignment.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    int columnsField = 1;
    Vector2 cellField = new(100, 100), spacingField;

    public int columns { get => columnsField; set => Set(ref columnsField, value); }
    public Vector2 cell { get => cellField; set => Set(ref cellField, value); }
    /// <summary>The gaps between cells, across and down.</summary>
    public Vector2 spacing { get => spacingField; set => Set(ref spacingField, value); }

    public GridLayout()
    {
        childWidth = ChildSize.Fill;
        childHeight = ChildSize.Fill;
    }

    int Columns => columns < 1 ? 1 : columns;

    protected override void Place(Transform node, Vector2 inner)
    {
        int n = Count;
        if (n == 0) return;
        var block = Needs(node);
        float left = (inner.X - block.X) * AlignX;
        float top = (inner.Y - block.Y) * AlignY + block.Y;
        var step = cell + spacing;
        for (int i = 0; i < n; i++)
        {
            int col = i % Columns, row = i / Columns;
            var cellMin = new Vector2(left + col * step.X, top - row * step.Y - cell.Y);
            var own = OwnSize(Child(node, i));
            var size = new Vector2(childWidth == ChildSize.Fill ? cell.X : own.X, childHeight == ChildSize.Fill ? cell.Y : own.Y);
            SetInCell(i, cellMin, cell, size);
        }
    }

    protected override Vector2 Needs(Transform node)
    {
        int n = Count;
        if (n == 0) return Vector2.Zero;
        int cols = Math.Min(n, Columns), rows = (n + Columns - 1) / Columns;
        return new Vector2(cols * cell.X + (cols - 1) * spacing.X, rows * cell.Y + (rows - 1) * spacing.Y);
    }
}
