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
        float grow = Growth(node, mainRoom - gaps, crossRoom);

        float owned = 0; int fillers = 0;
        for (int i = 0; i < n; i++)
        {
            if (mainFill == ChildSize.Fill) fillers++;
            else owned += Main(Own(Child(node, i), grow));
        }
        float share = fillers > 0 ? MathF.Max(0, (mainRoom - gaps - owned) / fillers) : 0;
        float total = gaps + owned + share * fillers;

        float alignMain = Vertical ? 1f - AlignY : AlignX, alignCross = Vertical ? AlignX : AlignY;
        // a column runs from the top down: its main position counts from the top
        float at = (mainRoom - total) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var own = Own(Child(node, i), grow);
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
        // a row that follows its children grows with their texts all the way
        float grow = Growth(node, float.PositiveInfinity, float.PositiveInfinity);
        float main = spacing * (n - 1), cross = 0;
        for (int i = 0; i < n; i++)
        {
            var own = Own(Child(node, i), grow);
            main += Main(own);
            cross = MathF.Max(cross, Cross(own));
        }
        return Vertical ? new Vector2(cross, main) : new Vector2(main, cross);
    }

    /// <summary>
    /// How much the children that hold a text (a button with its label, a text box) grow with the player's text
    /// size: as much as it asks, or as the room along and across the row allows, whichever is less; never less than
    /// their own size. Children that fill, and children without a text, keep the size they have.
    /// </summary>
    float Growth(Transform node, float mainRoom, float crossRoom)
    {
        // on a card that zooms with the text size, only what is left of it
        float wanted = (UiUtil.WorldOf(this)?.Settings.TextSize ?? 1f) / Text.ZoomAbove(node);
        if (!(wanted > 1f)) return 1f;
        bool mainOwn = (Vertical ? childHeight : childWidth) != ChildSize.Fill, crossOwn = (Vertical ? childWidth : childHeight) != ChildSize.Fill;
        float texts = 0, others = 0, tallest = 0;
        for (int i = 0; i < Count; i++)
        {
            var child = Child(node, i);
            var own = OwnSize(child);
            if (!HoldsText(child)) { others += Main(own); continue; }
            if (mainOwn) texts += Main(own);
            if (crossOwn) tallest = MathF.Max(tallest, Cross(own));
        }
        float grow = wanted;
        if (texts > 0 && mainOwn) grow = MathF.Min(grow, (mainRoom - (mainOwn ? others : 0)) / texts);
        if (tallest > 0) grow = MathF.Min(grow, crossRoom / tallest);
        return Math.Clamp(grow, 1f, wanted);
    }

    Vector2 Own(RectTransform child, float grow) => grow != 1f && HoldsText(child) ? OwnSize(child) * grow : OwnSize(child);


    float Main(Vector2 v) => Vertical ? v.Y : v.X;
    float Cross(Vector2 v) => Vertical ? v.X : v.Y;
}

/// <summary>Children one under the other, top to bottom, <see cref="RowLayout.spacing"/> apart.</summary>
public sealed class ColumnLayout : RowLayout
{
    protected override bool Vertical => true;
}
