using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Places the children of its rectangle, in sibling order, instead of their anchors: a row, a column or a grid.
/// Only shown children take part (an inactive child leaves no gap); a child with a <see cref="LayoutElement"/> that
/// ignores layout keeps its anchored place. A placed child's anchors are not used; its
/// <see cref="RectTransform.anchoredPosition"/> is an offset from the place the container gives it, its pivot
/// still sits where its pivot falls in that place. The container never writes into its children: the layout reads
/// what the builder authored and keeps the results to itself. With a <see cref="ContentSizeFitter"/> on the same
/// object the container's own size follows its children (a list in a scroll view).
/// A container can instead line up objects beside it (<see cref="Add"/>): siblings of its own rectangle, placed in
/// that rectangle while they keep their parent, so a row of buttons keeps the paths its buttons had.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    UiPadding paddingField;
    UiTextAlign alignmentField = UiTextAlign.MiddleCenter;
    ChildSize widthField = ChildSize.Own, heightField = ChildSize.Own;

    public UiPadding padding { get => paddingField; set => Set(ref paddingField, value); }
    /// <summary>Where the block of children sits in the room the padding leaves (and each child in its slot).</summary>
    public UiTextAlign childAlignment { get => alignmentField; set => Set(ref alignmentField, value); }
    public ChildSize childWidth { get => widthField; set => Set(ref widthField, value); }
    public ChildSize childHeight { get => heightField; set => Set(ref heightField, value); }

    /// <summary>Sets a setting of the container; a change makes the UI lay out again.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        owner?.transformComponent?.UiChanged();
    }

    // one slot per child index: x, y of the lower-left corner from the container's lower-left corner, width, height;
    // a negative width marks a child that takes no slot
    List<Vector4> slots = new();
    List<int> placed = new();
    List<RectTransform> members = new();
    internal int arrangedStamp;

    /// <summary>Lines up <paramref name="sibling"/> (an object with the same parent as the container) in the
    /// container's rectangle, after the ones added before it; the container's own children then take no part.</summary>
    [return: NotNullIfNotNull(nameof(sibling))]
    public T? Add<T>(T? sibling) where T : Component
    {
        var rt = sibling?.transform as RectTransform;
        if (rt is null || rt.memberOf == this) return sibling;
        rt.memberOf?.members.Remove(rt);
        rt.memberOf = this;
        members.Add(rt);
        rt.UiChanged();
        return sibling;
    }

    /// <summary>The objects beside the container that it lines up (empty: it lines up its children).</summary>
    public IReadOnlyList<RectTransform> Members => members;

    internal bool HasMembers => members.Count > 0;

    // a copy lines up its own children; the objects beside the original stay the original's
    internal override void AfterCopy()
    {
        base.AfterCopy();
        slots = new(); placed = new(); members = new();
    }

    /// <summary>The slot of child <paramref name="index"/> (or of a member) after <see cref="Arrange"/>, in the
    /// container's space.</summary>
    internal bool SlotOf(int index, out Vector4 slot)
    {
        if (index < slots.Count && slots[index].Z >= 0) { slot = slots[index]; return true; }
        slot = default;
        return false;
    }

    /// <summary>The slot of a member after <see cref="Arrange"/>, in the container's space.</summary>
    internal bool SlotOf(RectTransform member, out Vector4 slot)
    {
        int i = members.IndexOf(member);
        if (i >= 0) return SlotOf(i, out slot);
        slot = default;
        return false;
    }

    /// <summary>Works out the slots of the children for a container of this size.</summary>
    internal void Arrange(Transform node, Vector2 size)
    {
        Collect(node);
        var inner = new Vector2(MathF.Max(0, size.X - padding.Horizontal), MathF.Max(0, size.Y - padding.Vertical));
        Place(node, inner);
    }

    /// <summary>The size the children need, padding included (children that fill count with their own size), in a
    /// container <paramref name="width"/> wide (infinite: its width follows the children too).</summary>
    internal Vector2 PreferredSize(Transform node, float width = float.PositiveInfinity)
    {
        Collect(node);
        FitWidth = MathF.Max(0, width - padding.Horizontal);
        return Needs(node) + new Vector2(padding.Horizontal, padding.Vertical);
    }

    /// <summary>The room across that <see cref="Needs"/> is asked for (infinite: as wide as the children like).</summary>
    protected float FitWidth { get; private set; } = float.PositiveInfinity;

    /// <summary>The shown children taking part, in order, as indices into the container's children.</summary>
    protected int Count => placed.Count;
    protected RectTransform Child(Transform node, int i) => HasMembers ? members[placed[i]] : (RectTransform)node.GetChild(placed[i]);
    protected void SetSlot(int i, Vector2 min, Vector2 size)
    {
        var k = placed[i];
        slots[k] = new Vector4(padding.left + min.X, padding.bottom + min.Y, MathF.Max(0, size.X), MathF.Max(0, size.Y));
    }

    /// <summary>Gives every taking part child its slot, in the padded room <paramref name="inner"/> (origin lower left).</summary>
    protected abstract void Place(Transform node, Vector2 inner);

    /// <summary>The room the children need, without padding.</summary>
    protected abstract Vector2 Needs(Transform node);

    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    protected float AlignX => childAlignment switch
    {
        UiTextAlign.UpperLeft or UiTextAlign.MiddleLeft or UiTextAlign.LowerLeft => 0f,
        UiTextAlign.UpperRight or UiTextAlign.MiddleRight or UiTextAlign.LowerRight => 1f,
        _ => 0.5f,
    };

    /// <summary>0 bottom, 0.5 middle, 1 top (y grows upward).</summary>
    protected float AlignY => childAlignment switch
    {
        UiTextAlign.UpperLeft or UiTextAlign.UpperCenter or UiTextAlign.UpperRight => 1f,
        UiTextAlign.LowerLeft or UiTextAlign.LowerCenter or UiTextAlign.LowerRight => 0f,
        _ => 0.5f,
    };

    /// <summary>A child's own size, never negative.</summary>
    protected static Vector2 OwnSize(RectTransform rt) => Vector2.Max(Vector2.Zero, rt.sizeDelta);

    /// <summary>A child of size <paramref name="size"/> in a cell, placed by the alignment.</summary>
    protected void SetInCell(int i, Vector2 cellMin, Vector2 cell, Vector2 size) =>
        SetSlot(i, cellMin + new Vector2((cell.X - size.X) * AlignX, (cell.Y - size.Y) * AlignY), size);

    void Collect(Transform node)
    {
        slots.Clear();
        placed.Clear();
        if (HasMembers)
        {
            for (int i = 0; i < members.Count; i++)
            {
                slots.Add(new Vector4(0, 0, -1, -1));
                var m = members[i];
                if (m.memberOf == this && ReferenceEquals(m.parent, node.parent) && TakesPart(m)) placed.Add(i);
            }
            return;
        }
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
        {
            slots.Add(new Vector4(0, 0, -1, -1));
            if (TakesPart(children[i])) placed.Add(i);
        }
    }

    static bool TakesPart(Transform child)
    {
        if (child is not RectTransform || child.destroyed || !child.gameObject.activeSelf) return false;
        var comps = child.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement e && !e.destroyed && e.enabled && e.ignoreLayout) return false;
        return true;
    }

    /// <summary>Whether a child is a text or holds one of its own (a button's label).</summary>
    protected static bool HoldsText(RectTransform child)
    {
        if (Has<Text>(child)) return true;
        var kids = child.children;
        for (int i = 0; i < kids.Count; i++) if (kids[i] is { destroyed: false } k && Has<Text>(k)) return true;
        return false;
    }

    static bool Has<T>(Transform t) where T : Component
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is T && !comps[i].destroyed) return true;
        return false;
    }
}
