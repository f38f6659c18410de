/*
 * Wraps a TestWorld for UI tests: the constructor takes a build callback, sets the screen size and
 * starts the world, after which tests step frames through Run. The static helpers create canvases
 * and widgets and are meant for use inside that callback or later. Click and Drag write pointer
 * state into World.Input and advance frames themselves, so their effects can be asserted as soon
 * as they return.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

/// <summary>Builds small canvases for the UI tests and drives the pointer across frames.</summary>
public sealed class UiFixture : IDisposable
{
    public TestWorld Run { get; }
    public World World => Run.World;
    public UiSystem Ui { get; }

    public UiFixture(Action<World> build, Vector2? screen = null)
    {
        Run = new TestWorld(build);
        // The size is set before Start, so the first frames already lay out against it.
        World.ScreenSize = screen ?? new Vector2(1280, 720);
        Ui = World.GetSystem<UiSystem>();
        Run.Start();
    }

    public static Canvas Canvas(string name, int sortingOrder = 0, Vector2? reference = null, float match = 0f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = reference ?? new Vector2(1280, 720);
        scaler.matchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A rectangle anchored at one point of its parent (centre by default), pivot at its centre.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors on one point the parent's size adds nothing, so sizeDelta is the
        // rectangle's full size.
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Panel(Component parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = Rect(parent, name, position, size).gameObject.AddComponent<Image>();
        img.color = color ?? Color.white;
        return img;
    }

    public static Button Button(Component parent, string name, Vector2 position, Vector2 size, Action onClick = null)
    {
        var rt = Rect(parent, name, position, size);
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    public Vector2 CentreOf(Component c)
    {
        var r = Ui.ScreenRectOf((RectTransform)c.transform);
        // X and Y are a corner while Z and W are width and height: (500, 350, 280, 20) has its
        // centre at (640, 360).
        return new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
    }

    public void PointerAt(Vector2 p) => World.Input.PointerPosition = p;

    /// <summary>Press at one point and release at another, a frame each.</summary>
    public void Click(Vector2 at, Vector2? releaseAt = null)
    {
        PointerAt(at);
        World.Input.SetHeld(KeyCode.Mouse0, true);
        // This frame lets the UI see the button down before it is let go.
        Run.Frames(1);
        PointerAt(releaseAt ?? at);
        World.Input.SetHeld(KeyCode.Mouse0, false);
        Run.Frames(1);
    }

    public void Click(Component c) => Click(CentreOf(c));

    /// <summary>Press, move in steps while held, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        PointerAt(from);
        World.Input.SetHeld(KeyCode.Mouse0, true);
        Run.Frames(1);
        // Starting at 1 skips the point already pressed, and the last step lands exactly on the
        // target: four steps stop at 0.25, 0.5, 0.75 and 1 of the way. The cast to float avoids
        // integer division, which would give 0 until the last step.
        for (int i = 1; i <= steps; i++) { PointerAt(Vector2.Lerp(from, to, i / (float)steps)); Run.Frames(1); }
        World.Input.SetHeld(KeyCode.Mouse0, false);
        Run.Frames(1);
    }

    /// <summary>
    /// Makes a new list on each read, so one kept by a test does not gain or lose commands in later
    /// frames.
    /// </summary>
    public List<UiDrawCommand> Commands => World.UiDrawList.Commands.ToList();

    public void Dispose() => Run.Dispose();
}
