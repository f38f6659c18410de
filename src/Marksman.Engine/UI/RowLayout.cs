using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Children side by side, left to right, <see cref="spacing"/> apart; the row as a whole sits in the container by
/// the alignment, so hidden children close up. Children that fill the width share what the others leave.
/// </summary>
public class RowLayout : LayoutGroup
{
    float spacingField;

    /// <summary>The gap between neighbours.</summary>
    public float spacing { get => spacingField; set => Set(ref spacingField, value); }

    /// <summary>The main axis: x for a row.</summary>
    protected virtual bool Vertical => false;

    protected override void Place(Transform node, Vector2 inner)
    {
        int n = Count;
        if (n == 0) return;
        var mainFill = Vertical ? childHeight : childWidth;
        var crossFill = Vertical ? childWidth : childHeight;
        float mainRoom = Main(inner), crossRoom = Cross(inner);
        float gaps = spacing * (n - 1);

        float owned = 0; int fillers = 0;
        for (int i = 0; i < n; i++)
        {
            if (mainFill == ChildSize.Fill) fillers++;
            else owned += Main(OwnSize(Child(node, i)));
        }
        float share = fillers > 0 ? MathF.Max(0, (mainRoom - gaps - owned) / fillers) : 0;
        float total = gaps + owned + share * fillers;

        float alignMain = Vertical ? 1f - AlignY : AlignX, alignCross = Vertical ? AlignX : AlignY;
        // a column runs from the top down: its main position counts from the top
        float at = (mainRoom - total) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var own = OwnSize(Child(node, i));
            float main = mainFill == ChildSize.Fill ? share : Main(own);
            float cross = crossFill == ChildSize.Fill ? crossRoom : Cross(own);
            float crossAt = (crossRoom - cross) * alignCross;
            if (Vertical) SetSlot(i, new Vector2(crossAt, inner.Y - at - main), new Vector2(cross, main));
            else SetSlot(i, new Vector2(at, crossAt), new Vector2(main, cross));
            at += main + spacing;
        }
    }

    protected override Vector2 Needs(Transform node)
    {
        int n = Count;
        if (n == 0) return Vector2.Zero;
        float main = spacing * (n - 1), cross = 0;
        for (int i = 0; i < n; i++)
        {
            var own = OwnSize(Child(node, i));
            main += Main(own);
            cross = MathF.Max(cross, Cross(own));
        }
        return Vertical ? new Vector2(cross, main) : new Vector2(main, cross);
    }

    float Main(Vector2 v) => Vertical ? v.Y : v.X;
    float Cross(Vector2 v) => Vertical ? v.X : v.Y;
}

/// <summary>Children one under the other, top to bottom, <see cref="RowLayout.spacing"/> apart.</summary>
public sealed class ColumnLayout : RowLayout
{
    protected override bool Vertical => true;
}
