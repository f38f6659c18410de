using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Places every rectangle of every canvas, and keeps what placing gives: each rectangle's size and its map into its
/// canvas, the clips, the scroll views' geometry and the list of graphics a press can land on. It runs only when
/// something it reads has changed (<see cref="Ensure"/>): an authored rectangle, a local move, turn or scale, the
/// hierarchy or an object's activity (the world counts those), the window's size or a canvas's scale, the order of
/// the canvases, or the size a fitted text asks for. It writes results only; what a builder authored
/// (<see cref="RectTransform.anchoredPosition"/>, <see cref="RectTransform.sizeDelta"/>, anchors, pivot) stays as
/// written. The one exception is a scroll view's content, whose position is the scroll view's own state: it is kept
/// in range here. A rectangle that was only turned or scaled (a spinner, a wheel) moves only what is below it, so
/// only that part is placed again, unless it sits in a scroll view or holds one (then everything is).
/// </summary>
internal sealed class UiLayout
{
    internal struct RaycastEntry
    {
        public Graphic Graphic;
        public Matrix3x2 ScreenToLocal;
        public Vector2 Min, Max;
        public Vector4 Clip;
        public bool HasClip;
    }

    struct FittedText
    {
        public Text Text;
        public float Width;
        public Vector2 Size;
    }

    readonly List<Canvas> roots = new();
    readonly List<Canvas> candidates = new();
    readonly List<Vector2> rootSizes = new();
    readonly List<bool> rootShown = new();
    readonly List<RaycastEntry> raycasts = new();
    readonly List<ScrollRect> scrolls = new();
    readonly List<Selectable> bars = new();
    readonly List<FittedText> fitted = new();
    readonly List<ScrollRect> scrollStack = new();
    int stamp;
    int seenVersion = int.MinValue;
    Vector2 seenScreen;
    float seenTextScale = 1f, textScale = 1f;

    // The canvas being laid out (set before each canvas or mended branch is visited).
    Canvas canvas = null!;
    Matrix3x2 canvasToScreen;
    Vector4 clip;
    bool hasClip;
    // Placing again below a turned rectangle: the lists of the last layout are mended in place; failed: something
    // there needs the whole layout.
    bool mending, mendFailed;

    /// <summary>Counts the layouts; a rectangle laid out by the latest one carries this stamp.</summary>
    public int Stamp => stamp;
    /// <summary>The root canvases, lowest sorting order first (equal orders in the order they woke).</summary>
    public List<Canvas> Roots => roots;
    /// <summary>Graphics that can take a press, in drawing order, as of the last layout.</summary>
    public List<RaycastEntry> Raycasts => raycasts;
    /// <summary>The active scroll views, as of the last layout.</summary>
    public List<ScrollRect> Scrolls => scrolls;

    /// <summary>Lays the canvases out again if anything it reads has changed since the last time; true when it did.</summary>
    public bool Ensure(World world)
    {
        // sliders and scrollbars place their fill and handle from their values first (a change marks the world)
        for (int i = 0; i < bars.Count; i++)
        {
            var b = bars[i];
            if (!b.IsAlive) continue;
            if (b is Slider s) s.UpdateVisuals();
            else if (b is Scrollbar sb) sb.UpdateVisuals();
        }
        var turned = world.UiTurned;
        if (!Changed(world))
        {
            if (turned.Count == 0) return false;
            bool mended = true;
            for (int i = 0; i < turned.Count && mended; i++) mended = Mend(turned[i]);
            ForgetTurns(turned);
            if (mended) return false;
        }
        int before = world.UiVersion;
        Run(world);
        // the layout's own writes (a scroll view's content kept in range, its scrollbar following, a position asked
        // for before the first layout) settle in one more pass, so nothing drawn this frame lags behind them
        if (world.UiVersion != before) Run(world);
        seenVersion = world.UiVersion;
        seenScreen = world.ScreenSize;
        ForgetTurns(turned);
        return true;
    }

    bool Changed(World world)
    {
        // rows grow with the player's text size, and fitted texts with it
        textScale = world.Settings.TextSize;
        bool changed = world.UiVersion != seenVersion || world.ScreenSize != seenScreen || textScale != seenTextScale;
        seenTextScale = textScale;
        CollectRoots(world);
        if (candidates.Count != roots.Count) changed = true;
        var screen = world.ScreenSize;
        for (int i = 0; i < candidates.Count && !changed; i++)
        {
            var c = candidates[i];
            if (!ReferenceEquals(c, roots[i]) || SizeOf(c, screen) != rootSizes[i] || Shown(c) != rootShown[i]) changed = true;
        }
        for (int i = 0; i < fitted.Count && !changed; i++)
        {
            var f = fitted[i];
            if (f.Text.IsAlive && f.Text.GetPreferredSize(f.Width) != f.Size) changed = true;
        }
        return changed;
    }

    static bool Shown(Canvas c) => c.enabled && c.gameObject.activeInHierarchy;

    static void ForgetTurns(List<RectTransform> turned)
    {
        for (int i = 0; i < turned.Count; i++) turned[i].turnQueued = false;
        turned.Clear();
    }

    /// <summary>Places again what is below a rectangle that was turned or scaled since the last layout, from its
    /// parent's stored place; false when that is not enough (it is in a scroll view, or something below needs the
    /// whole layout).</summary>
    bool Mend(RectTransform r)
    {
        // not laid out by the last layout (no canvas, or new: the layout that places it is coming anyway)
        if (!r.IsAlive || r.layoutStamp != stamp || r.layoutCanvas is null) return true;
        // a root canvas covers the window whatever its turn
        if (r.parent is not RectTransform p) return r.gameObject.GetComponent<Canvas>() is not null;
        if (p.layoutStamp != stamp) return false;
        hasClip = false;
        bool clipFound = false;
        for (Transform? t = p; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ScrollRect && !comps[i].destroyed) return false;
            // the clip in force below the nearest rectangle that clips
            if (!clipFound && t is RectTransform c && c.layoutClips) { clip = c.layoutClip; hasClip = true; clipFound = true; }
        }
        canvas = r.layoutCanvas;
        canvasToScreen = canvas.toScreen;
        var pg = new NodeGeom { ToCanvas = p.toCanvas, Size = p.layoutSize, Pivot = p.pivot, ScaleAcc = p.scaleAcc, RotationAcc = p.rotationAcc, TextZoom = p.textZoomAcc };
        var g = Place(r, pg, r.layoutInSlot, r.layoutSlot, r.layoutFit);
        Store(r, g);
        mending = true; mendFailed = false;
        Visit(r, g, pg, r.gameObject.activeInHierarchy);
        mending = false;
        canvas = null!;
        return !mendFailed;
    }

    void CollectRoots(World world)
    {
        candidates.Clear();
        var all = world.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is null || !c.IsAlive || c.gameObject is null || !c.isRootCanvas) continue;
            candidates.Add(c);
        }
        // stable: equal orders keep the order the canvases came in
        for (int i = 1; i < candidates.Count; i++)
        {
            var x = candidates[i];
            int j = i - 1;
            while (j >= 0 && candidates[j].sortingOrder > x.sortingOrder) { candidates[j + 1] = candidates[j]; j--; }
            candidates[j + 1] = x;
        }
    }

    /// <summary>Window pixels per unit of a canvas on a window of this size (one when the scaler gives nonsense).</summary>
    internal static float ScaleOf(Canvas c, Vector2 screen)
    {
        var scaler = c.gameObject.GetComponent<CanvasScaler>();
        float s = scaler?.ScaleFor(screen) ?? 1f;
        // the player's UI scale grows or shrinks every screen that follows the window's size
        if (scaler is not null && scaler.uiScaleMode != CanvasScaler.ScaleMode.ConstantPixelSize)
            s *= c.gameObject.world?.Settings.UiScale ?? 1f;
        return !(s > 0) || float.IsInfinity(s) ? 1f : s;
    }

    static Vector2 SizeOf(Canvas c, Vector2 screen)
    {
        float s = ScaleOf(c, screen);
        return new Vector2(screen.X / s, screen.Y / s);
    }

    void Run(World world)
    {
        stamp++;
        raycasts.Clear();
        scrolls.Clear();
        scrollStack.Clear();
        bars.Clear();
        fitted.Clear();
        roots.Clear();
        roots.AddRange(candidates);
        rootSizes.Clear();
        rootShown.Clear();
        for (int i = 0; i < roots.Count; i++)
        {
            LayoutCanvas(roots[i], world.ScreenSize);
            rootSizes.Add(SizeOf(roots[i], world.ScreenSize));
            rootShown.Add(Shown(roots[i]));
        }
        canvas = null!;
    }

    /// <summary>The map from a canvas's units (y up) to window pixels (y down).</summary>
    internal static Matrix3x2 CanvasToScreen(Canvas c)
    {
        float s = c.scaleFactor > 0 ? c.scaleFactor : 1f;
        float h = (c.transform as RectTransform)?.layoutSize.Y ?? 0f;
        return new Matrix3x2(s, 0, 0, -s, 0, h * s);
    }

    void LayoutCanvas(Canvas c, Vector2 screen)
    {
        var go = c.gameObject;
        var rt = UiUtil.EnsureRect(go);
        float s = ScaleOf(c, screen);
        c.scaleFactor = s;
        var size = new Vector2(screen.X / s, screen.Y / s);
        canvas = c;

        // a root canvas covers the window whatever its rectangle says
        var g = new NodeGeom
        {
            ToCanvas = Matrix3x2.CreateTranslation(size * rt.pivot), Size = size, Pivot = rt.pivot, ScaleAcc = Vector2.One,
        };
        // its own position stays the origin of the world's UI space, where the positions of its objects count from
        Store(rt, g);
        // the canvas's rectangle must be stored before canvasToScreen is read
        canvasToScreen = CanvasToScreen(c);
        c.toScreen = canvasToScreen;
        clip = default; hasClip = false;
        Visit(rt, g, g, go.activeInHierarchy);
    }

    void Store(RectTransform rt, in NodeGeom g)
    {
        rt.layoutSize = g.Size;
        rt.toCanvas = g.ToCanvas;
        rt.scaleAcc = g.ScaleAcc;
        rt.rotationAcc = g.RotationAcc;
        rt.textZoomAcc = g.Zoom;
        rt.layoutStamp = stamp;
        rt.layoutCanvas = canvas;
    }

    static float ZRotationDegrees(Quaternion q)
    {
        if (q.X == 0 && q.Y == 0) return 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
        return MathUtil.ToEuler(q).Z;
    }

    /// <summary>
    /// Places a rectangle in its parent's rectangle by its anchors, or, <paramref name="inSlot"/>, in the slot a
    /// layout container gave it (x, y from the parent's lower-left corner, width, height). <paramref name="fit"/>
    /// holds the size a content size fitter asks for on each axis (NaN: none).
    /// </summary>
    NodeGeom Place(RectTransform rt, in NodeGeom parent, bool inSlot, Vector4 slot, Vector2 fit)
    {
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
            if (!float.IsNaN(fit.X)) size.X = fit.X;
            if (!float.IsNaN(fit.Y)) size.Y = fit.Y;
            pivotPos = aMin + (aMax - aMin) * rt.pivot + rt.anchoredPosition;
        }
        var lp = rt.localPosition;
        if (!rt.hasLayoutLocal && (lp.X != 0 || lp.Y != 0))
        {
            // never laid out, yet placed by position (a copy placed at a point, a builder's local position): the
            // position asked for becomes the authored one, once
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
        // a card that zooms with the text size grows about its pivot, as far as its parent holds it
        float zoom = 1f;
        if (rt.zoomsWithText && textScale > 1f && size.X > 0 && size.Y > 0)
            zoom = Math.Clamp(MathF.Min(textScale / parent.Zoom, MathF.Min(parent.Size.X / size.X, parent.Size.Y / size.Y)), 1f, textScale);
        var local = Matrix3x2.CreateScale(sc.X * zoom, sc.Y * zoom);
        if (rot != 0) local *= Matrix3x2.CreateRotation(rot * MathUtil.Deg2Rad);
        local *= Matrix3x2.CreateTranslation(pivotPos);
        rt.SetLaidOutPosition(new Vector3(pivotPos.X, pivotPos.Y, lp.Z));
        rt.hasLayoutLocal = true;
        return new NodeGeom
        {
            ToCanvas = local * parent.ToCanvas, Size = size, Pivot = rt.pivot,
            ScaleAcc = parent.ScaleAcc * new Vector2(MathF.Abs(sc.X), MathF.Abs(sc.Y)) * zoom,
            RotationAcc = parent.RotationAcc + rot,
            TextZoom = parent.Zoom * zoom,
        };
    }

    static readonly Vector2 NoFit = new(float.NaN, float.NaN);

    void Visit(Transform node, NodeGeom g, in NodeGeom parentGeom, bool active)
    {
        var rt = node as RectTransform;
        var comps = node.gameObject.components;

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
                    g = Place(rt, parentGeom, false, default, FitOf(rt, parentGeom));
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

        bool clips = false;
        int pushedScrolls = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is RectMask2D m && m.enabled) clips = true;
            // a disabled scroll view no longer takes the pointer but still clips and keeps its content in range
            else if (c is ScrollRect own && active)
            {
                if (mending) { mendFailed = true; return; }
                scrollStack.Add(own);
                scrolls.Add(own);
                pushedScrolls++;
            }
            else if (c is Slider or Scrollbar && !mending) bars.Add((Selectable)c);
        }
        for (int i = scrollStack.Count - 1; i >= 0 && rt is not null; i--)
        {
            var sr = scrollStack[i];
            if (!ReferenceEquals(sr.ViewRect, rt)) continue;
            var (vmn, vmx) = g.CanvasBounds();
            sr.viewMin = vmn; sr.viewSize = vmx - vmn; sr.viewStamp = stamp;
            clips = true;
        }

        // what a press can land on: the graphics of active objects; whether one is shown and blocks presses is asked
        // at the press, since fades and switches do not move anything
        if (active)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && !gr.destroyed) AddRaycast(gr, g);

        var savedClip = clip; bool savedHasClip = hasClip;
        if (rt is not null)
        {
            rt.layoutClips = clips;
            if (clips)
            {
                var r = ScreenAabb(g);
                clip = hasClip ? Intersect(clip, r) : r;
                hasClip = true;
                rt.layoutClip = clip;
            }
        }

        var group = rt is not null ? GroupOf(comps) : null;
        if (group is not null && !group.HasMembers) group.Arrange(node, g.Size);
        else group = null;
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child is null || child.destroyed) continue;
            NodeGeom cg = g;
            if (child is RectTransform crt)
            {
                bool inSlot = false;
                Vector4 slot = default;
                if (group is not null) inSlot = group.SlotOf(i, out slot);
                else if (crt.memberOf is { } row) inSlot = MemberSlot(crt, row, node, g, out slot);
                var fit = inSlot ? NoFit : FitOf(crt, g);
                crt.layoutInSlot = inSlot; crt.layoutSlot = slot; crt.layoutFit = fit;
                cg = Place(crt, g, inSlot, slot, fit);
                Store(crt, cg);
            }
            Visit(child, cg, g, active && child.gameObject.activeSelf);
            if (mendFailed) return;
        }

        if (clips) { clip = savedClip; hasClip = savedHasClip; }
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

    static LayoutGroup? GroupOf(List<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup lg && !lg.destroyed && lg.enabled) return lg;
        return null;
    }

    /// <summary>
    /// The size a content size fitter on the rectangle asks for on each axis (NaN: the axis is not fitted): what
    /// its text needs (its width without line breaks, its height for the width it has), or what its layout
    /// container's children need.
    /// </summary>
    Vector2 FitOf(RectTransform rt, in NodeGeom parent)
    {
        ContentSizeFitter? fitter = null;
        Text? text = null;
        LayoutGroup? group = null;
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].destroyed) continue;
            if (comps[i] is ContentSizeFitter f && f.enabled) fitter = f;
            else if (comps[i] is Text t && text is null) text = t;
            else if (comps[i] is LayoutGroup lg && lg.enabled && group is null) group = lg;
        }
        if (fitter is null || (text is null && group is null)) return NoFit;
        bool fitW = fitter.horizontalFit == ContentSizeFitter.FitMode.PreferredSize;
        bool fitH = fitter.verticalFit == ContentSizeFitter.FitMode.PreferredSize;
        if (!fitW && !fitH) return NoFit;
        Vector2 pref;
        if (group is not null)
            pref = group.PreferredSize(rt, fitW ? float.PositiveInfinity : (rt.anchorMax.X - rt.anchorMin.X) * parent.Size.X + rt.sizeDelta.X);
        else if (text is not null)
        {
            // the width the anchors and the authored size give, when the text wraps at it
            float width = fitW || text.horizontalOverflow == HorizontalWrapMode.Overflow
                ? 0 : (rt.anchorMax.X - rt.anchorMin.X) * parent.Size.X + rt.sizeDelta.X;
            pref = text.GetPreferredSize(width);
            if (!mending) fitted.Add(new FittedText { Text = text, Width = width, Size = pref });
        }
        else return NoFit;
        return new Vector2(fitW ? pref.X : float.NaN, fitH ? pref.Y : float.NaN);
    }

    void AddRaycast(Graphic gr, in NodeGeom g)
    {
        bool inverted = Matrix3x2.Invert(g.ToCanvas * canvasToScreen, out var inv);
        var entry = new RaycastEntry { Graphic = gr, ScreenToLocal = inv, Min = g.LocalMin, Max = g.LocalMax, Clip = clip, HasClip = hasClip };
        if (mending)
        {
            // a graphic keeps its place in the list; one squashed flat, or flat the last time, needs the whole layout
            int at = gr.raycastIndex;
            if (inverted && at >= 0 && at < raycasts.Count && ReferenceEquals(raycasts[at].Graphic, gr)) raycasts[at] = entry;
            else mendFailed = true;
            return;
        }
        gr.raycastIndex = -1;
        if (!inverted) return;
        gr.raycastIndex = raycasts.Count;
        raycasts.Add(entry);
    }

    // ---- geometry ----

    internal static Vector4 ScreenAabb(RectTransform rt)
    {
        // a rectangle under no canvas has no place on the screen
        if (rt.layoutCanvas is not { } canvasOf) return Vector4.Zero;
        var m = rt.toCanvas * CanvasToScreen(canvasOf);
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
}
