using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Children in cells of one size, <see cref="columns"/> to a line, left to right and then top to bottom,
/// <see cref="spacing"/> apart; the block of cells sits in the container by the alignment. Children fill their
/// cells unless told to keep their own size, in which case each sits in its cell by the alignment.
/// Cells that hold a text grow with the player's text size as far as the container has room; a grid whose height
/// follows its cells (a list in a scroll view) takes fewer columns instead, so that its cells grow all the way.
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
        var (cols, grow) = Fit(node, inner.X, FollowsCells(node) ? float.PositiveInfinity : inner.Y);
        var c = cell * grow;
        var block = Block(n, cols, c);
        float left = (inner.X - block.X) * AlignX;
        float top = (inner.Y - block.Y) * AlignY + block.Y;
        var step = c + spacing;
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            var cellMin = new Vector2(left + col * step.X, top - row * step.Y - c.Y);
            var own = OwnSize(Child(node, i));
            var size = new Vector2(childWidth == ChildSize.Fill ? c.X : own.X, childHeight == ChildSize.Fill ? c.Y : own.Y);
            SetInCell(i, cellMin, c, size);
        }
    }

    protected override Vector2 Needs(Transform node)
    {
        int n = Count;
        if (n == 0) return Vector2.Zero;
        var (cols, grow) = Fit(node, FitWidth, float.PositiveInfinity);
        return Block(n, cols, cell * grow);
    }

    Vector2 Block(int n, int cols, Vector2 c)
    {
        int shown = Math.Min(n, cols), rows = (n + cols - 1) / cols;
        return new Vector2(shown * c.X + (shown - 1) * spacing.X, rows * c.Y + (rows - 1) * spacing.Y);
    }

    /// <summary>The columns and how much the cells grow with the player's text size in a room this wide and tall
    /// (infinite: as much as they like).</summary>
    (int cols, float grow) Fit(Transform node, float width, float height)
    {
        int cols = Columns;
        float wanted = (UiUtil.WorldOf(this)?.Settings.TextSize ?? 1f) / Text.ZoomAbove(node);
        if (!(wanted > 1f) || !AnyHoldsText(node) || cell.X <= 0 || cell.Y <= 0) return (cols, 1f);
        int n = Count;
        // a list that grows downwards gives up columns rather than cell size
        if (float.IsPositiveInfinity(height) && float.IsFinite(width))
            while (cols > 1 && Math.Min(n, cols) * cell.X * wanted + (Math.Min(n, cols) - 1) * spacing.X > width) cols--;
        float grow = wanted;
        int across = Math.Min(n, cols), rows = (n + cols - 1) / cols;
        if (float.IsFinite(width)) grow = MathF.Min(grow, (width - (across - 1) * spacing.X) / (across * cell.X));
        if (float.IsFinite(height)) grow = MathF.Min(grow, (height - (rows - 1) * spacing.Y) / (rows * cell.Y));
        return (cols, Math.Clamp(grow, 1f, wanted));
    }

    bool AnyHoldsText(Transform node)
    {
        for (int i = 0; i < Count; i++) if (HoldsText(Child(node, i))) return true;
        return false;
    }

    static bool FollowsCells(Transform node)
    {
        var fitter = node.gameObject.GetComponent<ContentSizeFitter>();
        return fitter is not null && fitter.enabled && fitter.verticalFit == ContentSizeFitter.FitMode.PreferredSize;
    }
}
