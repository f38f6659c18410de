using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// The keys' and the pad's way through the screens: one focused selectable, moved by the arrows, the d-pad and the
/// left stick to the nearest one in that direction (<see cref="FocusMoves"/>), by Tab and Shift+Tab in reading order;
/// Enter, Space and the pad's south button confirm it, the pad's east button is the back key (the panel's
/// <see cref="FocusScope.cancelButton"/>, else a press of Escape, which every screen already answers).
/// Only what a press could reach at its centre can take focus, so a pop-up over a dim keeps focus on itself; a
/// panel that goes takes focus back to what had it before. The ring shows once the keys or the pad are used and
/// goes when the mouse moves. While nothing on screen can take focus (the play, its HUD passed over) the keys are
/// left to the game untouched.
/// </summary>
internal sealed class UiNavigation
{
    const float StickPush = 0.5f;
    // earlier focus a pop-up covered, restored when it goes
    const int MaxRemembered = 8;

    Selectable? focused;
    bool shown;
    readonly List<Selectable> remembered = new();
    readonly List<Selectable> candidates = new();
    readonly List<Vector4> rects = new();
    readonly List<FocusScope?> scopes = new();
    readonly List<int> order = new();
    readonly List<int> onTop = new();
    readonly List<Vector4> topRects = new();
    MoveRepeat keyRepeat, stickRepeat;

    public Selectable? Focused => focused is not null && focused.IsAlive ? focused : null;
    /// <summary>Whether the ring shows on <see cref="Focused"/> (the keys or the pad were used since the mouse).</summary>
    public bool Shown => shown && Focused is not null;
    public FocusRingStyle Ring = FocusRingStyle.Default;
    /// <summary>While it answers true (a settings line waiting for a key), the keys are the game's and focus stays.</summary>
    public Func<bool>? KeysTaken;
    /// <summary>While it answers true (a settings line waiting for a pad button), the pad's back button is the game's too.</summary>
    public Func<bool>? PadBackTaken;

    public void Route(World world, InputState input, UiLayout layout)
    {
        if (input.PointerDelta != Vector2.Zero || input.GetKeyDown(KeyCode.Mouse0) || input.GetKeyDown(KeyCode.Mouse1) || input.ScrollDelta != 0)
            SetShown(false);
        bool back = input.GetKeyDown(KeyCode.PadEast);
        if (KeysTaken?.Invoke() == true)
        {
            // a key held into the wait (or bound by it) does not go on moving afterwards
            keyRepeat = default; stickRepeat = default;
            // the pad's back button still stops the wait, as Escape does, unless the wait is for a pad button
            if (back && PadBackTaken?.Invoke() != true) { input.Swallow(KeyCode.PadEast); input.PressThisFrame(KeyCode.Escape); }
            return;
        }
        var move = Direction(input, world.Clock.UnscaledDeltaTime);
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        bool tab = input.GetKeyDown(KeyCode.Tab);
        bool confirm = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.PadSouth);
        if (move is null && !tab && !confirm && !back)
        {
            if (!shown) return;
            // what the pointer or the last frame did (a panel opened) is placed before focus looks at what it reaches
            layout.Ensure(world);
            if (shown && Focused is { } f && !StillReachable(f, layout)) Lose(f);
            if (shown && Focused is null) { Collect(layout); ChooseDefault(); if (Focused is null) SetShown(false); else ApplyShown(); }
            return;
        }

        layout.Ensure(world);
        Collect(layout);
        if (Focused is { } current && !candidates.Contains(current)) Lose(current);
        if (candidates.Count == 0) { SetShown(false); return; }
        bool wasShown = Shown;
        if (Focused is null) ChooseDefault();

        if (back)
        {
            input.Swallow(KeyCode.PadEast);
            var scope = ScopeOf(Focused ?? candidates[^1]);
            var cancel = scope?.cancelButton;
            if (cancel is not null && cancel.IsAlive && cancel.isActiveAndEnabled && cancel.IsInteractable()) cancel.Press();
            else input.PressThisFrame(KeyCode.Escape);
        }
        if (move is { } dir)
        {
            Swallow(input, dir);
            if (wasShown && Focused is { } f)
            {
                if (!f.TakeMove(dir))
                {
                    // a neighbour the screen names goes before the spatial rule, when it can take focus
                    var named = f.NeighbourOn(dir);
                    if (named is not null && candidates.Contains(named)) Focus(named);
                    else
                    {
                        int from = candidates.IndexOf(f);
                        int to = FocusMoves.Pick(rects[from], rects, dir);
                        if (to >= 0) Focus(candidates[to]);
                    }
                }
            }
            SetShown(true);
        }
        if (tab)
        {
            input.Swallow(KeyCode.Tab);
            if (wasShown && Focused is { } f)
            {
                FocusMoves.ReadingOrder(rects, order);
                int at = order.IndexOf(candidates.IndexOf(f));
                int next = (at + (shift ? -1 : 1) + order.Count) % order.Count;
                Focus(candidates[order[next]]);
            }
            SetShown(true);
        }
        if (confirm)
        {
            // the first press shows where focus is; the screen's own meaning of the key (if any) stays for it
            if (wasShown && Focused is { } f)
            {
                input.Swallow(KeyCode.Return); input.Swallow(KeyCode.Space); input.Swallow(KeyCode.PadSouth);
                f.Confirm();
            }
            SetShown(true);
        }
        ApplyShown();
        if (Shown) ScrollIntoView(Focused!, layout);
    }

    /// <summary>Whether anything on screen could take the keys' focus now (a panel or a menu is up; a HUD passed over
    /// does not count).</summary>
    public bool AnythingToFocus(World world, UiLayout layout)
    {
        layout.Ensure(world);
        Collect(layout);
        return candidates.Count > 0;
    }

    /// <summary>Forgets focus (the scene went).</summary>
    public void Reset()
    {
        SetShown(false);
        focused = null;
        remembered.Clear();
        keyRepeat = default; stickRepeat = default;
    }

    /// <summary>Puts focus on a selectable (it shows once the keys or the pad are used).</summary>
    public void Focus(Selectable s)
    {
        if (ReferenceEquals(focused, s)) return;
        if (focused is not null) focused.focusShown = false;
        focused = s;
        ApplyShown();
    }

    void SetShown(bool on)
    {
        shown = on;
        ApplyShown();
    }

    void ApplyShown()
    {
        if (focused is not null && focused.IsAlive) focused.focusShown = shown;
    }

    void Lose(Selectable s)
    {
        s.focusShown = false;
        remembered.Remove(s);
        remembered.Add(s);
        if (remembered.Count > MaxRemembered) remembered.RemoveAt(0);
        focused = null;
    }

    // What focus lands on: what had it before a panel covered it, else the topmost panel's first choice, else the
    // first of the topmost panel in reading order.
    void ChooseDefault()
    {
        for (int i = remembered.Count - 1; i >= 0; i--)
        {
            var r = remembered[i];
            if (!r.IsAlive) { remembered.RemoveAt(i); continue; }
            if (candidates.Contains(r)) { remembered.RemoveAt(i); Focus(r); return; }
        }
        if (candidates.Count == 0) return;
        // the panel drawn last is on top
        var top = scopes[^1];
        if (top?.firstSelected is { } first && candidates.Contains(first)) { Focus(first); return; }
        onTop.Clear(); topRects.Clear();
        for (int i = 0; i < candidates.Count; i++)
            if (ReferenceEquals(scopes[i], top)) { onTop.Add(i); topRects.Add(rects[i]); }
        FocusMoves.ReadingOrder(topRects, order);
        Focus(candidates[onTop[order[0]]]);
    }

    /// <summary>Adds the ring round the focused selectable to the frame's draw list, when it shows.</summary>
    public void PaintRing(UiDrawList list)
    {
        if (!Shown || focused!.transform is not RectTransform rt || rt.layoutCanvas is not { } canvas || !focused.isActiveAndEnabled) return;
        var r = UiLayout.ScreenAabb(rt);
        if (r.Z <= 0 || r.W <= 0) return;
        float s = canvas.scaleFactor > 0 ? canvas.scaleFactor : 1f;
        float gap = Ring.Gap * s, width = MathF.Max(1f, Ring.Width * s), edge = MathF.Max(1f, s);
        var inner = new Vector4(r.X - gap, r.Y - gap, r.Z + 2 * gap, r.W + 2 * gap);
        Frame(list, inner, edge, Ring.Edge);
        Frame(list, new Vector4(inner.X - width, inner.Y - width, inner.Z + 2 * width, inner.W + 2 * width), width, Ring.Color);
    }

    // Four bands just inside a rectangle.
    static void Frame(UiDrawList list, Vector4 r, float w, Color color)
    {
        if (color.a <= 0f) return;
        Band(list, new Vector4(r.X, r.Y, r.Z, w), color);
        Band(list, new Vector4(r.X, r.Y + r.W - w, r.Z, w), color);
        Band(list, new Vector4(r.X, r.Y + w, w, r.W - 2 * w), color);
        Band(list, new Vector4(r.X + r.Z - w, r.Y + w, w, r.W - 2 * w), color);
    }

    static void Band(UiDrawList list, Vector4 rect, Color color) =>
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = rect, Color = color });

    // An arrow or a d-pad direction, and the stick, move at once and then, held, again after a delay at a steady rate.
    FocusDirection? Direction(InputState input, float dt)
    {
        var pressed = KeyDirection(input, down: true);
        var held = pressed ?? (keyRepeat.Held is { } h && KeysHeld(input, h) ? h : null);
        var key = keyRepeat.Step(held, pressed is not null, dt);
        float x = input.GetAxis(GamepadAxis.LeftX), y = input.GetAxis(GamepadAxis.LeftY);
        FocusDirection? stick = null;
        if (MathF.Abs(x) >= StickPush || MathF.Abs(y) >= StickPush)
            stick = MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? FocusDirection.Right : FocusDirection.Left) : (y > 0 ? FocusDirection.Down : FocusDirection.Up);
        var pushed = stickRepeat.Step(stick, false, dt);
        return key ?? pushed;
    }

    static FocusDirection? KeyDirection(InputState input, bool down)
    {
        if (Is(input, KeyCode.UpArrow, KeyCode.PadUp, down)) return FocusDirection.Up;
        if (Is(input, KeyCode.DownArrow, KeyCode.PadDown, down)) return FocusDirection.Down;
        if (Is(input, KeyCode.LeftArrow, KeyCode.PadLeft, down)) return FocusDirection.Left;
        if (Is(input, KeyCode.RightArrow, KeyCode.PadRight, down)) return FocusDirection.Right;
        return null;
    }

    static bool Is(InputState input, KeyCode key, KeyCode pad, bool down) =>
        down ? input.GetKeyDown(key) || input.GetKeyDown(pad) : input.GetKey(key) || input.GetKey(pad);

    static bool KeysHeld(InputState input, FocusDirection d) => d switch
    {
        FocusDirection.Up => Is(input, KeyCode.UpArrow, KeyCode.PadUp, false),
        FocusDirection.Down => Is(input, KeyCode.DownArrow, KeyCode.PadDown, false),
        FocusDirection.Left => Is(input, KeyCode.LeftArrow, KeyCode.PadLeft, false),
        _ => Is(input, KeyCode.RightArrow, KeyCode.PadRight, false),
    };

    /// <summary>A held direction's moves: one when it starts, the next after <see cref="FirstDelay"/> of frame time,
    /// then one every <see cref="Every"/> while it is held.</summary>
    internal struct MoveRepeat
    {
        public const float FirstDelay = 0.4f, Every = 0.15f;
        public FocusDirection? Held;
        float wait;

        public FocusDirection? Step(FocusDirection? now, bool pressedAgain, float dt)
        {
            if (pressedAgain || now != Held)
            {
                Held = now;
                wait = FirstDelay;
                return now;
            }
            if (now is null) return null;
            wait -= dt;
            if (wait > 0f) return null;
            // the rate keeps to frame time; a long frame gives one move, not a burst
            wait = MathF.Max(0f, wait + Every);
            return now;
        }
    }

    static void Swallow(InputState input, FocusDirection d)
    {
        switch (d)
        {
            case FocusDirection.Up: input.Swallow(KeyCode.UpArrow); input.Swallow(KeyCode.PadUp); break;
            case FocusDirection.Down: input.Swallow(KeyCode.DownArrow); input.Swallow(KeyCode.PadDown); break;
            case FocusDirection.Left: input.Swallow(KeyCode.LeftArrow); input.Swallow(KeyCode.PadLeft); break;
            default: input.Swallow(KeyCode.RightArrow); input.Swallow(KeyCode.PadRight); break;
        }
    }

    // ---- what can take focus ----

    void Collect(UiLayout layout)
    {
        candidates.Clear(); scopes.Clear();
        var roots = layout.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            if (!c.IsAlive || !c.isActiveAndEnabled || c.transform is not RectTransform rt || rt.layoutStamp != layout.Stamp) continue;
            Visit(rt, null, layout);
        }
        CollectRects();
    }

    void CollectRects()
    {
        rects.Clear();
        for (int i = 0; i < candidates.Count; i++) rects.Add(UiLayout.ScreenAabb(candidates[i].rectTransform));
    }

    void Visit(Transform node, FocusScope? scope, UiLayout layout)
    {
        var comps = node.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is FocusScope fs && !fs.destroyed && fs.enabled) scope = fs;
        // a panel of its own inside a passed-over layer (a sensitivity panel over the HUD) takes focus again
        if (scope is not { passOver: true })
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && Takes(s, layout)) { candidates.Add(s); scopes.Add(scope); }
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child is not null && !child.destroyed && child.gameObject.activeSelf) Visit(child, scope, layout);
        }
    }

    static bool Takes(Selectable s, UiLayout layout)
    {
        if (s.destroyed || !s.enabled || !s.navigable || !s.IsInteractable() || s.transform is not RectTransform rt) return false;
        if (rt.layoutStamp != layout.Stamp || rt.layoutCanvas is null) return false;
        var state = UiGroups.Of(rt);
        if (!state.Visible || state.Alpha <= 0f) return false;
        return Reachable(s, UiLayout.ScreenAabb(rt), layout);
    }

    bool StillReachable(Selectable s, UiLayout layout) =>
        !s.destroyed && s.isActiveAndEnabled && s.navigable && s.IsInteractable() && s.transform is RectTransform rt
        && rt.layoutStamp == layout.Stamp && Reachable(s, UiLayout.ScreenAabb(rt), layout) && ScopeAllows(s);

    static bool ScopeAllows(Selectable s)
    {
        var scope = ScopeOf(s);
        return scope is null || !scope.passOver;
    }

    // A press at its centre would reach it; in a scroll view, a press in the view's part nearest to it would reach the
    // view (focus scrolls it into sight).
    static bool Reachable(Selectable s, Vector4 r, UiLayout layout)
    {
        if (r.Z <= 0 || r.W <= 0) return false;
        var p = FocusMoves.Centre(r);
        var scroll = s.transform.parent is { } parent ? UiPointer.FindUp<ScrollRect>(parent) : null;
        if (scroll is not null && scroll.ViewRect is { } view)
        {
            var v = UiLayout.ScreenAabb(view);
            p = Vector2.Clamp(p, new Vector2(v.X + 1, v.Y + 1), new Vector2(MathF.Max(v.X + 1, v.X + v.Z - 1), MathF.Max(v.Y + 1, v.Y + v.W - 1)));
        }
        var hit = UiPointer.Raycast(layout.Raycasts, p);
        if (hit is null) return false;
        if (scroll is not null) return ReferenceEquals(UiPointer.FindUp<ScrollRect>(hit.transform), scroll) || IsUnder(hit.transform, s.transform);
        return ReferenceEquals(UiPointer.FindUp<Selectable>(hit.transform), s);
    }

    static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? x = t; x is not null; x = x.parent)
            if (ReferenceEquals(x, root)) return true;
        return false;
    }

    static FocusScope? ScopeOf(Selectable s) => UiPointer.FindUp<FocusScope>(s.transform);

    // A focused line of a scroll view that lies out of the view scrolls the view until it is in.
    static void ScrollIntoView(Selectable s, UiLayout layout)
    {
        var scroll = s.transform.parent is { } parent ? UiPointer.FindUp<ScrollRect>(parent) : null;
        if (scroll is null || !scroll.vertical || !scroll.hasGeometry || scroll.ViewRect is not { } view) return;
        var v = UiLayout.ScreenAabb(view);
        var r = UiLayout.ScreenAabb(s.rectTransform);
        float room = scroll.contentSize.Y - scroll.viewSize.Y;
        float scale = (scroll.transform as RectTransform)?.layoutCanvas?.scaleFactor ?? 1f;
        if (room <= 0.0001f || scale <= 0f) return;
        float above = v.Y - r.Y, below = r.Y + r.W - (v.Y + v.W);
        float shift = above > 0 ? above : below > 0 ? -below : 0f;
        if (shift != 0f) scroll.verticalNormalizedPosition = MathUtil.Clamp01(scroll.verticalNormalizedPosition + shift / (room * scale));
    }
}
