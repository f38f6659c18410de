using System.Numerics;

namespace Marksman.Engine.UI;

public enum FocusDirection { Up, Down, Left, Right }

/// <summary>
/// Where focus goes, from rectangles in window pixels (x, y of the top-left corner, width, height; y down), so that
/// the rules can be read and tested apart from any screen. A move goes to the nearest rectangle that lies beyond
/// the current one in the pressed direction, a rectangle in line with it (overlapping it across the move) before
/// one beside the line. Left and right stay in the row; up and down go beside the line only to what lies well more
/// ahead than aside. Where nothing lies that way focus stays. Tab goes through the rectangles in reading order.
/// </summary>
public static class FocusMoves
{
    /// <summary>How much a step off the line weighs against a step along it.</summary>
    const float AcrossWeight = 2f;

    /// <summary>The index in <paramref name="candidates"/> that a move from <paramref name="from"/> reaches, or -1
    /// when nothing lies that way. A candidate equal to <paramref name="from"/> (the focused one itself) is passed over.</summary>
    public static int Pick(Vector4 from, IReadOnlyList<Vector4> candidates, FocusDirection direction)
    {
        var d = Unit(direction);
        bool horizontal = direction is FocusDirection.Left or FocusDirection.Right;
        var c0 = Centre(from);
        int best = -1;
        float bestScore = float.MaxValue;
        bool bestInLine = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            var r = candidates[i];
            if (r == from) continue;
            var c = Centre(r);
            // beyond the current one: its centre past ours
            if (Vector2.Dot(c - c0, d) <= 0.5f) continue;
            float gap = horizontal
                ? (d.X > 0 ? r.X - (from.X + from.Z) : from.X - (r.X + r.Z))
                : (d.Y > 0 ? r.Y - (from.Y + from.W) : from.Y - (r.Y + r.W));
            float acrossGap = horizontal
                ? MathF.Max(r.Y - (from.Y + from.W), from.Y - (r.Y + r.W))
                : MathF.Max(r.X - (from.X + from.Z), from.X - (r.X + r.Z));
            bool inLine = acrossGap < 0f;
            if (bestInLine && !inLine) continue;
            // across a row only what is in it (not the next row's tile); up or down, off the line only what lies well
            // more ahead than aside (not a button far to the side)
            if (!inLine && (horizontal || acrossGap >= AcrossWeight * MathF.Max(0f, gap))) continue;
            float acrossCentres = horizontal ? MathF.Abs(c.Y - c0.Y) : MathF.Abs(c.X - c0.X);
            // among those in line the nearest centre breaks a tie; off the line, a step aside weighs double
            float score = MathF.Max(0f, gap) + AcrossWeight * MathF.Max(0f, acrossGap) + 0.01f * acrossCentres;
            if (score < bestScore || (inLine && !bestInLine)) { bestScore = score; best = i; bestInLine = inLine; }
        }
        return best;
    }

    /// <summary>The indices of <paramref name="rects"/> in reading order: rows from the top (a rectangle whose centre
    /// lies within the first one's half-height belongs to its row), each row left to right.</summary>
    public static void ReadingOrder(IReadOnlyList<Vector4> rects, List<int> order)
    {
        order.Clear();
        for (int i = 0; i < rects.Count; i++) order.Add(i);
        // by centre height first (stable: equal heights keep their order)
        InsertionSort(order, (a, b) => Centre(rects[a]).Y.CompareTo(Centre(rects[b]).Y));
        int start = 0;
        while (start < order.Count)
        {
            var head = rects[order[start]];
            float limit = Centre(head).Y + head.W / 2f;
            int end = start + 1;
            while (end < order.Count && Centre(rects[order[end]]).Y < limit) end++;
            InsertionSort(order, (a, b) => Centre(rects[a]).X.CompareTo(Centre(rects[b]).X), start, end);
            start = end;
        }
    }

    static void InsertionSort(List<int> list, Comparison<int> compare, int from = 0, int to = -1)
    {
        if (to < 0) to = list.Count;
        for (int i = from + 1; i < to; i++)
        {
            int x = list[i], j = i - 1;
            while (j >= from && compare(list[j], x) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    static Vector2 Unit(FocusDirection d) => d switch
    {
        FocusDirection.Up => new Vector2(0, -1),
        FocusDirection.Down => new Vector2(0, 1),
        FocusDirection.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    internal static Vector2 Centre(Vector4 r) => new(r.X + r.Z / 2f, r.Y + r.W / 2f);
}
