using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// The UI of a world, in three parts run in this order: the layout (<see cref="UiLayout"/>: places the rectangles,
/// and only when something it reads has changed), the pointer routing (<see cref="UiPointer"/>: presses, clicks,
/// drags, the wheel) at the input step, and the paint (<see cref="UiPaintPass"/>: the frame's UI draw list) after
/// the last LateUpdate. The queries below see the layout as it is now (they lay out first if anything changed), so
/// tests can aim at rectangles; everything runs headless too.
/// Register after any overlay that captures the input (it runs late among the input systems for that reason).
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Pixels a held pointer travels before a scroll view takes it as a drag.</summary>
    public const float DragThreshold = 10f;

    public override int Order => 100;

    /// <summary>Text metrics for layout: the world's service (the window's font), or an estimate when it has none.</summary>
    public ITextMeasurer TextMeasurer => World?.Services.TextMeasurer ?? ApproxTextMeasurer.Instance;

    readonly UiLayout layout = new();
    readonly UiPointer pointer = new();
    readonly UiNavigation navigation = new();
    readonly UiPaintPass paint = new();
    readonly List<ScrollRect> reporting = new();

    /// <summary>How many times the canvases have been laid out (a frame where nothing moved adds none).</summary>
    public int LayoutCount => layout.Stamp;

    // ---- frame hooks ----

    public override void OnInput()
    {
        // an overlay holding the input: the pointer routing lets go of any press, nothing else runs
        if (World.Input.Captured) { pointer.Route(this, World.Input, layout.Raycasts); return; }
        // a captured cursor turns the player's view: it points at nothing on the screen
        if (World.Services.Cursor?.Captured == true) { pointer.PointAtNothing(); return; }
        layout.Ensure(World);
        pointer.Route(this, World.Input, layout.Raycasts);
        navigation.Route(World, World.Input, layout);
        ReportScrolls();
    }

    public override void OnAfterLateUpdate()
    {
        layout.Ensure(World);
        paint.Paint(layout, World.UiDrawList, World.Settings.TextSize);
        navigation.PaintRing(World.UiDrawList);
        ReportScrolls();
    }

    // The old scene's picture goes with it: a frame that does not paint (the platform holding the game behind an
    // advert at the start of a level) shows no stale panels over the new scene.
    public override void OnSceneUnloaded()
    {
        pointer.Cancel();
        navigation.Reset();
        World.UiDrawList.Clear();
    }

    void ReportScrolls()
    {
        var scrolls = layout.Scrolls;
        if (scrolls.Count == 0) return;
        reporting.Clear();
        reporting.AddRange(scrolls);
        for (int i = 0; i < reporting.Count; i++)
            if (reporting[i].IsAlive) reporting[i].ReportChange();
        reporting.Clear();
    }

    void Ensure()
    {
        if (World is not null) layout.Ensure(World);
    }

    // ---- the keys' and the pad's focus ----

    /// <summary>The selectable the keys and the pad have focused, if any (see <see cref="UiNavigation"/>).</summary>
    public Selectable? FocusedSelectable => navigation.Focused;

    /// <summary>Whether the focus ring shows: the keys or the pad were used since the mouse last moved.</summary>
    public bool FocusShown => navigation.Shown;

    /// <summary>Moves focus to <paramref name="selectable"/> (shown only once the keys or the pad are used).</summary>
    public void Focus(Selectable selectable) => navigation.Focus(selectable);

    /// <summary>Whether a panel or a menu on screen takes input now: something the keys could focus, the HUDs passed
    /// over. A first-person look lets the cursor go while it does, so that the panel can be used.</summary>
    public bool PanelTakesInput => World is not null && navigation.AnythingToFocus(World, layout);

    /// <summary>How the focus ring looks (the games' kit sets its own).</summary>
    public FocusRingStyle FocusRing { get => navigation.Ring; set => navigation.Ring = value ?? FocusRingStyle.Default; }

    /// <summary>While this answers true (a line waiting for a key to bind), focus leaves every key to the game.</summary>
    public Func<bool>? KeysTaken { get => navigation.KeysTaken; set => navigation.KeysTaken = value; }

    /// <summary>While this answers true (a line waiting for a pad button), the pad's back button is left to the game too.</summary>
    public Func<bool>? PadBackTaken { get => navigation.PadBackTaken; set => navigation.PadBackTaken = value; }

    // ---- queries ----

    /// <summary>The raycast target under the pointer at this frame's input step; null when the pointer is over no UI
    /// (so that view controls can ignore presses that belong to buttons).</summary>
    public GameObject? PointerTarget => pointer.Target;
    public bool IsPointerOverUi => PointerTarget is not null;

    /// <summary>The selectable the pointer is holding down since its press, if any.</summary>
    public Selectable? PressedSelectable => pointer.Pressed;

    /// <summary>
    /// How far, in window pixels, a pointer pressed inside the scroll view must travel while held to bring its
    /// vertical position to <paramref name="verticalPosition"/> (the content follows the pointer from the press on,
    /// once the pointer has left a <see cref="DragThreshold"/> circle). Zero when there is nothing to scroll.
    /// </summary>
    public Vector2 ScrollDragDelta(ScrollRect scroll, float verticalPosition)
    {
        if (scroll is null || !scroll.IsAlive) return Vector2.Zero;
        Ensure();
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
        Ensure();
        if (rt.layoutStamp != layout.Stamp || rt.layoutCanvas is null) return Vector4.Zero;
        return UiLayout.ScreenAabb(rt);
    }

    /// <summary>The object of the topmost raycast target under a point in window pixels, or null.</summary>
    public GameObject? RaycastTopmost(Vector2 screenPoint)
    {
        Ensure();
        var g = UiPointer.Raycast(layout.Raycasts, screenPoint);
        return g is null ? null : g.gameObject;
    }

    /// <summary>The enabled canvas with the highest sorting order that shows anything.</summary>
    public Canvas? TopmostCanvas
    {
        get
        {
            Ensure();
            var roots = layout.Roots;
            for (int i = roots.Count - 1; i >= 0; i--)
                if (roots[i].IsAlive && roots[i].isActiveAndEnabled && UiPaintPass.ShowsAnything(roots[i])) return roots[i];
            return null;
        }
    }

    /// <summary>A point in a canvas's units (origin top left) in window pixels.</summary>
    public Vector2 ReferenceToScreen(Canvas c, Vector2 referencePoint)
    {
        if (c is null || !c.IsAlive) return referencePoint;
        return referencePoint * UiLayout.ScaleOf(c, World.ScreenSize);
    }

    /// <summary>Active, under enabled canvases, not faded out by a group, and of some size on screen.</summary>
    public bool IsVisible(GameObject go)
    {
        if (go is null || !go.IsAlive || !go.activeInHierarchy) return false;
        Ensure();
        var t = go.transform;
        while (t is not null && t is not RectTransform) t = t.parent;
        if (t is not RectTransform rt || rt.layoutStamp != layout.Stamp || rt.layoutCanvas is null) return false;
        var state = UiGroups.Of(rt);
        if (!state.Visible || state.Alpha <= 0f) return false;
        var r = UiLayout.ScreenAabb(rt);
        return r.Z > 0 && r.W > 0;
    }

    /// <summary>Where a window point falls in a laid-out rectangle, 0..1 on each axis from its lower-left corner.</summary>
    internal bool LocalPoint01(RectTransform rt, Vector2 screen, out Vector2 point)
    {
        point = Vector2.Zero;
        if (rt is null || rt.layoutCanvas is null) return false;
        var full = rt.toCanvas * UiLayout.CanvasToScreen(rt.layoutCanvas);
        if (!Matrix3x2.Invert(full, out var inv)) return false;
        var local = Vector2.Transform(screen, inv) - rt.LocalMin;
        var size = rt.layoutSize;
        point = new Vector2(size.X != 0 ? local.X / size.X : 0f, size.Y != 0 ? local.Y / size.Y : 0f);
        return true;
    }
}
