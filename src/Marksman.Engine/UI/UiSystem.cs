using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Lays out the canvases, takes the pointer and fills the frame's UI draw list. Pointer presses (left button) go to
/// the topmost raycast target under the pointer: canvases by sorting order (higher on top), within a canvas later
/// siblings and children above earlier ones; a press and a release over the same interactable button click it.
/// Sliders and scrollbars follow a held pointer at once; a scroll view follows it once it has moved
/// <see cref="DragThreshold"/> pixels, which cancels the press of a button inside it. The wheel turns the scroll
/// view under the pointer. Layout runs headless too, and again for every query, so tests can aim at rectangles.
/// Register after any overlay that captures the input (it runs late among the input systems for that reason).
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Pixels a held pointer travels before a scroll view takes it as a drag.</summary>
    public const float DragThreshold = 10f;

    public override int Order => 100;

    /// <summary>Text metrics for layout: the world's service (the window's font), or an estimate when it has none.</summary>
    public ITextMeasurer TextMeasurer => World?.Services.TextMeasurer ?? ApproxTextMeasurer.Instance;

    struct RaycastEntry
    {
        public Graphic Graphic;
        public Matrix3x2 ScreenToLocal;
        public Vector2 Min, Max;
        public Vector4 Clip;
        public bool HasClip;
    }

    struct NodeState
    {
        public bool Active, Visible, Blocks, Interactable;
        public float Alpha;
    }

    readonly List<Canvas> roots = new();
    readonly List<RaycastEntry> raycasts = new();
    readonly List<ScrollRect> scrollStack = new();
    readonly List<ScrollRect> laidOutScrolls = new();
    readonly List<ScrollRect> reporting = new();
    readonly UiPainter painter = new();
    int stamp;
    bool painting;

    // The canvas being laid out.
    Canvas canvas;
    Matrix3x2 canvasToScreen;
    Vector4 clip;
    bool hasClip;

    // Pointer state across frames.
    Selectable hovered, pressed, dragSelectable;
    ScrollRect dragScroll;
    bool scrollDragging;
    Vector2 pressStart, dragStartAnchored;

    // ---- frame hooks ----

    public override void OnInput()
    {
        var input = World.Input;
        // A captured cursor turns the player's view: it points at nothing on the screen.
        if (input.Captured || World.Services.Cursor?.Captured == true) { CancelPointer(); PointerTarget = null; return; }
        bool down = input.GetKeyDown(KeyCode.Mouse0), up = input.GetKeyUp(KeyCode.Mouse0), held = input.GetKey(KeyCode.Mouse0);
        float wheel = input.ScrollDelta;
        var p = input.PointerPosition;

        Build(false);
        var hitGraphic = Raycast(p);
        var hit = hitGraphic is null ? null : hitGraphic.transform;
        PointerTarget = hit is null ? null : hit.gameObject;
        var sel = hit is null ? null : FindSelectable(hit);
        SetHovered(sel);

        if (down)
        {
            ReleasePress();
            pressStart = p;
            if (sel is not null && sel.IsInteractable())
            {
                pressed = sel;
                sel.pointerDown = true;
                sel.PointerDown(this, p);
                if (sel.DragsOnPress) dragSelectable = sel;
            }
            if (dragSelectable is null && hit is not null)
            {
                dragScroll = FindScrollRect(hit);
                if (dragScroll is not null) dragStartAnchored = dragScroll.content is not null ? dragScroll.content.anchoredPosition : Vector2.Zero;
            }
        }
        else if (held || up)
        {
            if (dragSelectable is not null && dragSelectable.IsAlive && dragSelectable.isActiveAndEnabled) dragSelectable.PointerDrag(this, p);
            else if (dragScroll is not null && dragScroll.IsAlive && dragScroll.isActiveAndEnabled)
            {
                if (!scrollDragging && Vector2.Distance(p, pressStart) >= DragThreshold)
                {
                    scrollDragging = true;
                    // a drag is not a click
                    if (pressed is not null) { pressed.pointerDown = false; pressed = null; }
                }
                if (scrollDragging)
                {
                    float s = (dragScroll.transform as RectTransform)?.layoutCanvas?.scaleFactor ?? 1f;
                    var d = (p - pressStart) / (s > 0 ? s : 1f);
                    dragScroll.DragBy(dragStartAnchored, new Vector2(d.X, -d.Y));
                }
            }
        }

        if (up)
        {
            if (pressed is not null)
            {
                var target = pressed;
                pressed = null;
                target.pointerDown = false;
                if (target.IsAlive) target.PointerUp(this, p, ReferenceEquals(sel, target));
            }
            dragSelectable = null; dragScroll = null; scrollDragging = false;
        }

        if (wheel != 0 && hit is not null) FindScrollRect(hit)?.Scroll(wheel);
        ReportScrolls();
    }

    public override void OnAfterLateUpdate()
    {
        Build(true);
        ReportScrolls();
    }

    public override void OnSceneUnloaded() => CancelPointer();

    // ---- queries ----

    /// <summary>The raycast target under the pointer at this frame's input step; null when the pointer is over no UI
    /// (so that view controls can ignore presses that belong to buttons).</summary>
    public GameObject PointerTarget { get; private set; }
    public bool IsPointerOverUi => PointerTarget is not null;

    /// <summary>The selectable the pointer is holding down since its press, if any.</summary>
    public Selectable PressedSelectable => pressed;

    /// <summary>
    /// How far, in window pixels, a pointer pressed inside the scroll view must travel while held to bring its
    /// vertical position to <paramref name="verticalPosition"/> (the content follows the pointer from the press on,
    /// once the pointer has left a <see cref="DragThreshold"/> circle). Zero when there is nothing to scroll.
    /// </summary>
    public Vector2 ScrollDragDelta(ScrollRect scroll, float verticalPosition)
    {
        if (scroll is null || !scroll.IsAlive) return Vector2.Zero;
        Build(false);
        if (!scroll.hasGeometry) return Vector2.Zero;
        float room = scroll.contentSize.Y - scroll.viewSize.Y;
        if (room <= 0.0001f) return Vector2.Zero;
        float s = (scroll.transform as RectTransform)?.layoutCanvas?.scaleFactor ?? 1f;
        float t = MathUtil.Clamp01(verticalPosition);
        return new Vector2(0, (t - scroll.verticalNormalizedPosition) * room * s);
    }

    /// <summary>The rectangle in window pixels (x, y of the top-left corner, width, height); zero when not under a canvas.</summary>
    public Vector4 ScreenRectOf(RectTransform rt)
    {
        if (rt is null || !rt.IsAlive) return Vector4.Zero;
        Build(false);
        if (rt.layoutStamp != stamp || rt.layoutCanvas is null) return Vector4.Zero;
        return ScreenAabb(rt);
    }

    /// <summary>The object of the topmost raycast target under a point in window pixels, or null.</summary>
    public GameObject RaycastTopmost(Vector2 screenPoint)
    {
        Build(false);
        var g = Raycast(screenPoint);
        return g is null ? null : g.gameObject;
    }

    /// <summary>The enabled canvas with the highest sorting order that shows anything.</summary>
    public Canvas TopmostCanvas
    {
        get
        {
            Build(false);
            for (int i = roots.Count - 1; i >= 0; i--)
                if (roots[i].IsAlive && roots[i].isActiveAndEnabled && roots[i].hadContent) return roots[i];
            return null;
        }
    }

    /// <summary>A point in a canvas's units (origin top left) in window pixels.</summary>
    public Vector2 ReferenceToScreen(Canvas c, Vector2 referencePoint)
    {
        if (c is null || !c.IsAlive) return referencePoint;
        var scaler = c.gameObject.GetComponent<CanvasScaler>();
        float s = scaler?.ScaleFor(World.ScreenSize) ?? 1f;
        if (!(s > 0) || float.IsInfinity(s)) s = 1f;
        return referencePoint * s;
    }

    /// <summary>Active, under enabled canvases, not faded out by a group, and of some size on screen.</summary>
    public bool IsVisible(GameObject go)
    {
        if (go is null || !go.IsAlive || !go.activeInHierarchy) return false;
        Build(false);
        var t = go.transform;
        while (t is not null && t is not RectTransform) t = t.parent;
        if (t is not RectTransform rt || rt.layoutStamp != stamp || rt.layoutCanvas is null) return false;
        if (!rt.layoutVisible || rt.layoutAlpha <= 0f) return false;
        var r = ScreenAabb(rt);
        return r.Z > 0 && r.W > 0;
    }

    /// <summary>Where a window point falls in a laid-out rectangle, 0..1 on each axis from its lower-left corner.</summary>
    internal bool LocalPoint01(RectTransform rt, Vector2 screen, out Vector2 point)
    {
        point = Vector2.Zero;
        if (rt is null || rt.layoutCanvas is null) return false;
        var full = rt.toCanvas * CanvasToScreen(rt.layoutCanvas);
        if (!Matrix3x2.Invert(full, out var inv)) return false;
        var local = Vector2.Transform(screen, inv) - rt.LocalMin;
        var size = rt.layoutSize;
        point = new Vector2(size.X != 0 ? local.X / size.X : 0f, size.Y != 0 ? local.Y / size.Y : 0f);
        return true;
    }

    // ---- pointer helpers ----

    void SetHovered(Selectable sel)
    {
        if (ReferenceEquals(hovered, sel)) return;
        if (hovered is not null) hovered.pointerInside = false;
        hovered = sel;
        if (sel is not null) sel.pointerInside = true;
    }

    void ReleasePress()
    {
        if (pressed is not null) pressed.pointerDown = false;
        pressed = null; dragSelectable = null; dragScroll = null; scrollDragging = false;
    }

    void CancelPointer()
    {
        ReleasePress();
        SetHovered(null);
    }

    static Selectable FindSelectable(Transform from)
    {
        for (var t = from; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && !s.destroyed && s.isActiveAndEnabled) return s;
        }
        return null;
    }

    static ScrollRect FindScrollRect(Transform from)
    {
        for (var t = from; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ScrollRect s && !s.destroyed && s.isActiveAndEnabled) return s;
        }
        return null;
    }

    void ReportScrolls()
    {
        if (laidOutScrolls.Count == 0) return;
        reporting.Clear();
        reporting.AddRange(laidOutScrolls);
        for (int i = 0; i < reporting.Count; i++)
            if (reporting[i].IsAlive) reporting[i].ReportChange();
        reporting.Clear();
    }

    Graphic Raycast(Vector2 p)
    {
        for (int i = raycasts.Count - 1; i >= 0; i--)
        {
            var e = raycasts[i];
            if (!e.Graphic.IsAlive) continue;
            if (e.HasClip && !Inside(e.Clip, p)) continue;
            var l = Vector2.Transform(p, e.ScreenToLocal);
            if (l.X >= e.Min.X && l.X <= e.Max.X && l.Y >= e.Min.Y && l.Y <= e.Max.Y) return e.Graphic;
        }
        return null;
    }

    static bool Inside(Vector4 r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;

    // ---- layout ----

    static Matrix3x2 CanvasToScreen(Canvas c)
    {
        float s = c.scaleFactor > 0 ? c.scaleFactor : 1f;
        float h = (c.transform as RectTransform)?.layoutSize.Y ?? 0f;
        return new Matrix3x2(s, 0, 0, -s, 0, h * s);
    }

    static Vector4 ScreenAabb(RectTransform rt)
    {
        var m = rt.toCanvas * CanvasToScreen(rt.layoutCanvas);
        return Aabb(m, rt.LocalMin, (Vector2.One - rt.pivot) * rt.layoutSize);
    }

    Vector4 ScreenAabb(in NodeGeom g) => Aabb(g.ToCanvas * canvasToScreen, g.LocalMin, g.LocalMax);

    static Vector4 Aabb(Matrix3x2 m, Vector2 a, Vector2 b)
    {
        var p0 = Vector2.Transform(a, m);
        var p1 = Vector2.Transform(new Vector2(b.X, a.Y), m);
        var p2 = Vector2.Transform(b, m);
        var p3 = Vector2.Transform(new Vector2(a.X, b.Y), m);
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    internal static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Z, b.X + b.Z), y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    UiScreenRect ScreenOf(in NodeGeom g)
    {
        float s = canvas.scaleFactor;
        var pc = Vector2.Transform(Vector2.Zero, g.ToCanvas);
        var pivot = Vector2.Transform(pc, canvasToScreen);
        float w = g.Size.X * g.ScaleAcc.X * s, h = g.Size.Y * g.ScaleAcc.Y * s;
        var rect = new Vector4(pivot.X - g.Pivot.X * w, pivot.Y - (1f - g.Pivot.Y) * h, w, h);
        return new UiScreenRect(rect, -g.RotationAcc, pivot, g.ScaleAcc.Y * s);
    }

    /// <summary>Lays out every canvas; with <paramref name="paint"/> also rebuilds the draw list.</summary>
    void Build(bool paint)
    {
        if (World is null) return;
        stamp++;
        painting = paint;
        if (paint) { World.UiDrawList.Clear(); painter.List = World.UiDrawList; }
        raycasts.Clear();
        laidOutScrolls.Clear();
        scrollStack.Clear();
        roots.Clear();
        var all = World.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is null || !c.IsAlive || c.gameObject is null || !c.isRootCanvas) continue;
            roots.Add(c);
        }
        // stable: equal orders keep the order the canvases came in
        for (int i = 1; i < roots.Count; i++)
        {
            var x = roots[i];
            int j = i - 1;
            while (j >= 0 && roots[j].sortingOrder > x.sortingOrder) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = x;
        }
        for (int i = 0; i < roots.Count; i++) LayoutCanvas(roots[i]);
        canvas = null;
        painting = false;
    }

    void LayoutCanvas(Canvas c)
    {
        var go = c.gameObject;
        var rt = UiUtil.EnsureRect(go);
        var screen = World.ScreenSize;
        var scaler = go.GetComponent<CanvasScaler>();
        float s = scaler?.ScaleFor(screen) ?? 1f;
        if (!(s > 0) || float.IsInfinity(s)) s = 1f;
        c.scaleFactor = s;
        var size = new Vector2(screen.X / s, screen.Y / s);
        canvas = c;
        c.hadContent = false;

        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = size; rt.anchoredPosition = size * rt.pivot;
        var g = new NodeGeom
        {
            ToCanvas = Matrix3x2.CreateTranslation(size * rt.pivot), Size = size, Pivot = rt.pivot, ScaleAcc = Vector2.One,
        };
        Store(rt, g);
        rt.hasLayoutLocal = false;
        // the canvas's rectangle must be stored before canvasToScreen is read
        canvasToScreen = CanvasToScreen(c);
        clip = default; hasClip = false;
        var st = new NodeState { Active = go.activeInHierarchy, Visible = c.enabled, Alpha = 1f, Blocks = true, Interactable = true };
        Visit(rt, g, g, st);
    }

    void Store(RectTransform rt, in NodeGeom g)
    {
        rt.layoutSize = g.Size;
        rt.toCanvas = g.ToCanvas;
        rt.scaleAcc = g.ScaleAcc;
        rt.rotationAcc = g.RotationAcc;
        rt.layoutStamp = stamp;
        rt.layoutCanvas = canvas;
    }

    static float ZRotationDegrees(Quaternion q)
    {
        if (q.X == 0 && q.Y == 0) return 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
        return MathUtil.ToEuler(q).Z;
    }

    /// <summary>Places a rectangle in its parent's rectangle.</summary>
    static NodeGeom Place(RectTransform rt, in NodeGeom parent) => Place(rt, parent, false, default);

    /// <summary>Places a rectangle in its parent's rectangle, or, <paramref name="inSlot"/>, in the slot a layout
    /// container gave it (x, y from the parent's lower-left corner, width, height).</summary>
    static NodeGeom Place(RectTransform rt, in NodeGeom parent, bool inSlot, Vector4 slot)
    {
        var lp = rt.localPosition;
        if (rt.hasLayoutLocal && (lp.X != rt.layoutLocal.X || lp.Y != rt.layoutLocal.Y))
            rt.anchoredPosition += new Vector2(lp.X - rt.layoutLocal.X, lp.Y - rt.layoutLocal.Y);
        var pmin = parent.LocalMin;
        Vector2 size, pivotPos, aMin;
        if (inSlot)
        {
            aMin = pmin + new Vector2(slot.X, slot.Y);
            size = new Vector2(slot.Z, slot.W);
            pivotPos = aMin + size * rt.pivot + rt.anchoredPosition;
        }
        else
        {
            aMin = pmin + rt.anchorMin * parent.Size;
            var aMax = pmin + rt.anchorMax * parent.Size;
            size = aMax - aMin + rt.sizeDelta;
            pivotPos = aMin + (aMax - aMin) * rt.pivot + rt.anchoredPosition;
        }
        if (!rt.hasLayoutLocal && (lp.X != 0 || lp.Y != 0))
        {
            // never laid out, yet placed by position (a copy placed at a point, a builder's local position): keep it there
            var moved = new Vector2(lp.X, lp.Y) - pivotPos;
            rt.anchoredPosition += moved;
            pivotPos += moved;
        }
        // a broken number from game code must not poison the whole canvas
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y)) size = Vector2.Zero;
        if (!float.IsFinite(pivotPos.X) || !float.IsFinite(pivotPos.Y)) pivotPos = aMin;
        var sc = rt.localScale;
        if (!float.IsFinite(sc.X) || !float.IsFinite(sc.Y)) sc = Vector3.One;
        float rot = ZRotationDegrees(rt.localRotation);
        if (!float.IsFinite(rot)) rot = 0;
        var local = Matrix3x2.CreateScale(sc.X, sc.Y);
        if (rot != 0) local *= Matrix3x2.CreateRotation(rot * MathUtil.Deg2Rad);
        local *= Matrix3x2.CreateTranslation(pivotPos);
        rt.localPosition = new Vector3(pivotPos.X, pivotPos.Y, lp.Z);
        rt.layoutLocal = pivotPos;
        rt.hasLayoutLocal = true;
        return new NodeGeom
        {
            ToCanvas = local * parent.ToCanvas, Size = size, Pivot = rt.pivot,
            ScaleAcc = parent.ScaleAcc * new Vector2(MathF.Abs(sc.X), MathF.Abs(sc.Y)),
            RotationAcc = parent.RotationAcc + rot,
        };
    }

    void Visit(Transform node, NodeGeom g, in NodeGeom parentGeom, NodeState st)
    {
        var go = node.gameObject;
        var rt = node as RectTransform;
        var comps = go.components;

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is CanvasGroup cg && cg.enabled)
            {
                if (cg.ignoreParentGroups) { st.Alpha = cg.alpha; st.Blocks = cg.blocksRaycasts; st.Interactable = cg.interactable; }
                else { st.Alpha *= cg.alpha; st.Blocks &= cg.blocksRaycasts; st.Interactable &= cg.interactable; }
            }
            else if (c is Canvas nested && !ReferenceEquals(nested, canvas) && !nested.enabled) st.Visible = false;
        }
        if (st.Alpha < 0) st.Alpha = 0;

        // content of a scroll view: clamp it into the viewport before anything below it is placed
        if (rt is not null && scrollStack.Count > 0)
        {
            for (int i = scrollStack.Count - 1; i >= 0; i--)
            {
                var sr = scrollStack[i];
                if (!ReferenceEquals(sr.content, rt) || sr.viewStamp != stamp) continue;
                var (mn, mx) = g.CanvasBounds();
                sr.parentScale = parentGeom.ScaleAcc;
                var off = sr.ConstrainOffset(mn, mx - mn);
                if (off != Vector2.Zero)
                {
                    var ps = parentGeom.ScaleAcc;
                    rt.anchoredPosition += new Vector2(ps.X != 0 ? off.X / ps.X : off.X, ps.Y != 0 ? off.Y / ps.Y : off.Y);
                    g = Place(rt, parentGeom);
                    Store(rt, g);
                    (mn, mx) = g.CanvasBounds();
                }
                sr.contentMin = mn; sr.contentSize = mx - mn;
                sr.anchoredAtLayout = rt.anchoredPosition;
                sr.hasGeometry = true;
                sr.SyncBars();
                break;
            }
        }
        if (rt is not null) { rt.layoutActive = st.Active; rt.layoutVisible = st.Visible; rt.layoutAlpha = st.Alpha; }

        bool clips = false;
        int pushedScrolls = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is RectMask2D m && m.enabled) clips = true;
            // a disabled scroll view no longer takes the pointer but still clips and keeps its content in range
            else if (c is ScrollRect own && st.Active)
            {
                scrollStack.Add(own);
                laidOutScrolls.Add(own);
                pushedScrolls++;
            }
        }
        for (int i = scrollStack.Count - 1; i >= 0 && rt is not null; i--)
        {
            var sr = scrollStack[i];
            if (!ReferenceEquals(sr.ViewRect, rt)) continue;
            var (vmn, vmx) = g.CanvasBounds();
            sr.viewMin = vmn; sr.viewSize = vmx - vmn; sr.viewStamp = stamp;
            clips = true;
        }

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Slider slider) slider.UpdateVisuals();
            else if (c is Scrollbar bar) bar.UpdateVisuals();
            if (c is Selectable sel)
            {
                sel.groupsAllow = st.Interactable;
                if (st.Active && sel.enabled) sel.ApplyTint();
            }
        }

        if (st.Active && st.Visible && st.Alpha > 0f)
        {
            UiScreenRect where = default;
            bool placed = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || gr.destroyed || !gr.enabled) continue;
                canvas.hadContent = true;
                if (painting)
                {
                    if (!placed) { where = ScreenOf(g); placed = true; painter.Clip = clip; painter.HasClip = hasClip; }
                    gr.Paint(painter, where, st.Alpha);
                }
                if (gr.raycastTarget && st.Blocks) AddRaycast(gr, g);
            }
        }

        var savedClip = clip; bool savedHasClip = hasClip;
        bool emitClip = clips && painting && st.Active && st.Visible;
        if (clips)
        {
            var r = ScreenAabb(g);
            clip = hasClip ? Intersect(clip, r) : r;
            hasClip = true;
            if (emitClip) painter.PushClip(clip);
        }

        var group = rt is not null ? GroupOf(comps) : null;
        if (group is not null && !group.HasMembers) group.Arrange(node, g.Size);
        else group = null;
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child is null || child.destroyed) continue;
            var cst = st;
            cst.Active = st.Active && child.gameObject.activeSelf;
            NodeGeom cg = g;
            if (child is RectTransform crt)
            {
                bool inSlot = false;
                Vector4 slot = default;
                if (group is not null) inSlot = group.SlotOf(i, out slot);
                else if (crt.memberOf is { } row) inSlot = MemberSlot(crt, row, node, g, out slot);
                cg = Place(crt, g, inSlot, slot);
                if (!inSlot && Fit(crt, cg)) cg = Place(crt, g);
                Store(crt, cg);
            }
            Visit(child, cg, g, cst);
        }

        if (clips)
        {
            if (emitClip) painter.PopClip();
            clip = savedClip; hasClip = savedHasClip;
        }
        if (pushedScrolls > 0) scrollStack.RemoveRange(scrollStack.Count - pushedScrolls, pushedScrolls);
    }

    /// <summary>The slot of an object a container beside it lines up, in their parent's space; the container's
    /// rectangle is placed (by its anchors, unturned) and its members arranged once a layout.</summary>
    bool MemberSlot(RectTransform member, LayoutGroup row, Transform parent, in NodeGeom parentGeom, out Vector4 slot)
    {
        slot = default;
        if (row.destroyed || !row.enabled || row.transform is not RectTransform box || !ReferenceEquals(box.parent, parent)) return false;
        var pmin = parentGeom.LocalMin;
        var aMin = pmin + box.anchorMin * parentGeom.Size;
        var aMax = pmin + box.anchorMax * parentGeom.Size;
        var size = aMax - aMin + box.sizeDelta;
        var boxMin = aMin + (aMax - aMin) * box.pivot + box.anchoredPosition - size * box.pivot - pmin;
        if (row.arrangedStamp != stamp)
        {
            row.Arrange(box, size);
            row.arrangedStamp = stamp;
        }
        if (!row.SlotOf(member, out slot)) return false;
        slot.X += boxMin.X; slot.Y += boxMin.Y;
        return true;
    }

    static LayoutGroup GroupOf(List<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup lg && !lg.destroyed && lg.enabled) return lg;
        return null;
    }

    /// <summary>Sizes a rectangle with a content size fitter to its text or to its layout container's children;
    /// true when the size changed.</summary>
    static bool Fit(RectTransform rt, in NodeGeom g)
    {
        ContentSizeFitter fitter = null;
        Text text = null;
        LayoutGroup group = null;
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].destroyed) continue;
            if (comps[i] is ContentSizeFitter f && f.enabled) fitter = f;
            else if (comps[i] is Text t && text is null) text = t;
            else if (comps[i] is LayoutGroup lg && lg.enabled && group is null) group = lg;
        }
        if (fitter is null || (text is null && group is null)) return false;
        bool fitW = fitter.horizontalFit == ContentSizeFitter.FitMode.PreferredSize;
        bool fitH = fitter.verticalFit == ContentSizeFitter.FitMode.PreferredSize;
        if (!fitW && !fitH) return false;
        var pref = group is not null ? group.PreferredSize(rt)
            : text.GetPreferredSize(fitW || text.horizontalOverflow == HorizontalWrapMode.Overflow ? 0 : g.Size.X);
        var sd = rt.sizeDelta;
        var span = g.Size - sd; // what the anchors give
        if (fitW) sd.X = pref.X - span.X;
        if (fitH) sd.Y = pref.Y - span.Y;
        if (sd == rt.sizeDelta) return false;
        rt.sizeDelta = sd;
        return true;
    }

    void AddRaycast(Graphic gr, in NodeGeom g)
    {
        if (!Matrix3x2.Invert(g.ToCanvas * canvasToScreen, out var inv)) return;
        raycasts.Add(new RaycastEntry { Graphic = gr, ScreenToLocal = inv, Min = g.LocalMin, Max = g.LocalMax, Clip = clip, HasClip = hasClip });
    }
}
