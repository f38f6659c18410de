/*
 * Checks how a camera maps between world space, window pixels and rays, and which camera counts as
 * the main one. The tests place cameras with MakeCamera inside a TestWorld setup callback, call
 * Start, and then read the camera back through Camera.main or a captured variable. Window size is
 * set in the same callback, because the expected pixels follow from it. Pixels count from the top
 * left with y downwards, while a camera's viewport rect counts from the bottom left in fractions
 * of the window.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The position is set before LookAt, since the direction to the target depends on where the
    /// camera stands. With the default tag the camera becomes Camera.main only as the first enabled
    /// one.
    /// </summary>
    static Camera MakeCamera(World w, string name, Vector3 position, Vector3 lookAt, string tag = "Untagged")
    {
        var go = new GameObject(name, w) { tag = tag };
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Ray_through_the_centre_of_the_view_is_the_camera_forward()
    {
        using var tw = new TestWorld(w =>
        {
            w.ScreenSize = new Vector2(1280, 720);
            MakeCamera(w, "Cam", new Vector3(3, 2, 5), new Vector3(-1, 0.5f, -4));
        }).Start();
        var cam = Camera.main;
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(ray.direction, cam.transform.forward) < 1e-4f, $"{ray.direction} vs {cam.transform.forward}");
        // the ray starts on the near plane, in front of the camera
        Assert.InRange(Vector3.Dot(ray.origin - cam.transform.position, cam.transform.forward), cam.nearClipPlane - 1e-4f, cam.nearClipPlane + 1e-4f);
    }

    [Fact]
    public void Top_edge_of_the_view_is_half_the_field_of_view_up()
    {
        using var tw = new TestWorld(w =>
        {
            w.ScreenSize = new Vector2(800, 600);
            var c = MakeCamera(w, "Cam", Vector3.Zero, -Vector3.UnitZ);
            c.fieldOfView = 40;
        }).Start();
        var ray = Camera.main.ScreenPointToRay(new Vector2(400, 0));
        // The camera looks down -z, so -Z is the forward part of the ray and Y the upward part. A
        // vertical field of view of 40 degrees puts the top edge, pixel row 0, 20 degrees above
        // the centre.
        float up = MathF.Atan2(ray.direction.Y, -ray.direction.Z) * MathUtil.Rad2Deg;
        Assert.InRange(up, 19.99f, 20.01f);
    }

    public static TheoryData<float, float, float, float> Viewports => new()
    {
        { 0, 0, 1, 1 },
        { 0.65f, 0.6f, 0.3f, 0.35f }, // a scope view in the upper right
    };

    [Theory, MemberData(nameof(Viewports))]
    public void World_to_screen_and_back_lands_on_the_same_point(float x, float y, float width, float height)
    {
        using var tw = new TestWorld(w =>
        {
            w.ScreenSize = new Vector2(1280, 720);
            var c = MakeCamera(w, "Cam", new Vector3(0, 3, 10), new Vector3(0, 0, 0));
            c.rect = new Rect(x, y, width, height);
            c.fieldOfView = 50;
        }).Start();
        var cam = Camera.main;
        // The vector holds left, top, width and height, so Z and W below are sizes, not a depth.
        // The scope view gives left 0.65 · 1280 = 832 and top (1 - 0.6 - 0.35) · 720 = 36.
        var pixels = cam.PixelRectTopLeft(tw.World.ScreenSize);
        foreach (var p in new[] { Vector3.Zero, new Vector3(2, 1, -3), new Vector3(-4, 0.2f, 2) })
        {
            var s = cam.WorldToScreenPoint(p);
            Assert.True(s.Z > 0);
            Assert.InRange(s.X, pixels.X, pixels.X + pixels.Z);
            Assert.InRange(s.Y, pixels.Y, pixels.Y + pixels.W);
            // The point goes back whole, because its Z carries the depth that two pixel
            // coordinates alone can't give.
            var back = cam.ScreenToWorldPoint(s);
            Assert.True(Vector3.Distance(back, p) < 1e-3f, $"{p} came back as {back}");
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            // The direction is taken from the ray's own origin, which lies on the near plane and
            // not at the camera.
            var toPoint = Vector3.Normalize(p - ray.origin);
            Assert.True(Vector3.Dot(toPoint, ray.direction) > 0.99999f);
        }
    }

    [Fact]
    public void Screen_points_count_from_the_top_left_and_behind_the_camera_is_negative()
    {
        using var tw = new TestWorld(w => { w.ScreenSize = new Vector2(1000, 500); MakeCamera(w, "Cam", Vector3.Zero, -Vector3.UnitZ); }).Start();
        var cam = Camera.main;
        // One unit left and one up at depth 10, so it must land left of and above the window's
        // centre, pixel (500, 250).
        var above = cam.WorldToScreenPoint(new Vector3(-1, 1, -10));
        Assert.True(above.X < 500 && above.Y < 250, $"{above}");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 5)).Z < 0);
        var pixels = cam.PixelRectTopLeft(tw.World.ScreenSize);
        Assert.Equal(new Vector4(0, 0, 1000, 500), pixels);

        // a viewport rect counts from the bottom left, the window from the top left
        cam.rect = new Rect(0.65f, 0.6f, 0.3f, 0.35f);
        // The top is what remains above the rect: (1 - 0.6 - 0.35) · 500 = 25.
        var scope = cam.PixelRectTopLeft(tw.World.ScreenSize);
        Assert.Equal(650, scope.X, 3); Assert.Equal(25, scope.Y, 3); Assert.Equal(300, scope.Z, 3); Assert.Equal(175, scope.W, 3);
        // The aspect follows the viewport's 300 by 175 pixels, not the window's 2 to 1.
        Assert.Equal(300f / 175f, cam.aspect, 4);
        // a rect reaching past the window is cut to it
        cam.rect = new Rect(0.5f, -0.5f, 1f, 1f);
        // Across, 0.5 to 1.5 is cut to 0.5 to 1; upwards, -0.5 to 0.5 is cut to 0 to 0.5. That
        // leaves the window's lower right quarter.
        Assert.Equal(new Vector4(500, 250, 500, 250), cam.PixelRectTopLeft(tw.World.ScreenSize));
    }

    [Fact]
    public void Main_camera_is_the_enabled_tagged_one_else_the_first_enabled()
    {
        Camera first = null, tagged = null;
        using var tw = new TestWorld(w =>
        {
            // The untagged camera is made first, so creation order alone would pick it and only
            // the tag can make the other one win.
            first = MakeCamera(w, "First", Vector3.Zero, -Vector3.UnitZ);
            tagged = MakeCamera(w, "Tagged", Vector3.Zero, -Vector3.UnitZ, "MainCamera");
        }).Start();
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        tagged.enabled = true;
        // The component stays enabled here; an inactive object must rule its camera out just as
        // well.
        tagged.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);
        EngineObject.Destroy(first.gameObject);
        // The destroyed camera is checked only after a frame has run. The tagged one is still
        // inactive then, so no camera is left to choose.
        tw.Frames(1);
        Assert.Null(Camera.main);
        tagged.gameObject.SetActive(true);
        Assert.Same(tagged, Camera.main);
    }
}
