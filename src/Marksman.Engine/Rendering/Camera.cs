using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Rendering;

namespace Marksman.Engine;

/// <summary>
/// A perspective view from its transform (looking down -Z, +Y up). Enabled cameras draw in order of
/// <see cref="depth"/>, each into its <see cref="rect"/> of the window, so a scope view can sit over the main view.
/// Screen points are window pixels from the top left, as the pointer reports them.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Lower depth draws first.</summary>
    public float depth;
    /// <summary>Part of the window in 0..1, origin bottom left.</summary>
    public Rect rect = new(0, 0, 1, 1);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? main => MainOf(World.Current);

    public static Camera? MainOf(World world)
    {
        var cams = world.RenderScene.cameras;
        Camera? first = null;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.isActiveAndEnabled) continue;
            if (c.CompareTag("MainCamera")) return c;
            first ??= c;
        }
        return first;
    }

    World W => owner?.world ?? World.Current;

    /// <summary>The window rectangle this camera draws into, in pixels from the top left (x, y, width, height).</summary>
    public Vector4 PixelRectTopLeft(Vector2 screen)
    {
        float x0 = Math.Clamp(rect.x, 0f, 1f), x1 = Math.Clamp(rect.x + rect.width, 0f, 1f);
        float y0 = Math.Clamp(rect.y, 0f, 1f), y1 = Math.Clamp(rect.y + rect.height, 0f, 1f);
        return new Vector4(x0 * screen.X, (1f - y1) * screen.Y, (x1 - x0) * screen.X, (y1 - y0) * screen.Y);
    }

    /// <summary>Width over height of the camera's part of the window.</summary>
    public float AspectFor(Vector2 screen)
    {
        var r = PixelRectTopLeft(screen);
        return r.W > 0 && r.Z > 0 ? r.Z / r.W : 1f;
    }

    public float aspect => AspectFor(W.ScreenSize);

    /// <summary>World to camera space: the inverse of the camera's placement, scale ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space, for a right-handed view down -Z.</summary>
    public Matrix4x4 ProjectionFor(float aspectRatio)
    {
        float near = MathF.Max(1e-4f, nearClipPlane);
        float far = MathF.Max(near * 1.001f, farClipPlane);
        float fov = Math.Clamp(fieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad;
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspectRatio > 0 ? aspectRatio : 1f, near, far);
    }

    public Matrix4x4 projectionMatrix => ProjectionFor(aspect);

    /// <summary>The tangent of half the vertical field of view (clamped as the projection clamps it).</summary>
    public float tanHalfFieldOfView => MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad / 2f);

    /// <summary>A ray from the camera through a window pixel (from the top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0));

    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var screen = W.ScreenSize;
        var r = PixelRectTopLeft(screen);
        float nx = r.Z > 0 ? (screenPoint.X - r.X) / r.Z * 2f - 1f : 0f;
        float ny = r.W > 0 ? 1f - (screenPoint.Y - r.Y) / r.W * 2f : 0f;
        float tanHalf = tanHalfFieldOfView;
        float aspectRatio = r.W > 0 && r.Z > 0 ? r.Z / r.W : 1f;
        var local = new Vector3(nx * tanHalf * aspectRatio, ny * tanHalf, -1f);
        var rot = transform.rotation;
        var dir = Vector3.Transform(local, rot);
        var origin = transform.position + Vector3.Normalize(dir) * (nearClipPlane / Vector3.Normalize(local).Z * -1f);
        return new Ray(origin, dir);
    }

    /// <summary>
    /// Where a world point shows: x, y in window pixels from the top left, z its distance in front of the camera
    /// (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var screen = W.ScreenSize;
        var r = PixelRectTopLeft(screen);
        var local = Vector3.Transform(worldPoint, worldToCameraMatrix);
        float depthAhead = -local.Z;
        float tanHalf = tanHalfFieldOfView;
        float aspectRatio = r.W > 0 && r.Z > 0 ? r.Z / r.W : 1f;
        float d = MathF.Abs(depthAhead) < 1e-6f ? 1e-6f : depthAhead;
        float nx = local.X / (d * tanHalf * aspectRatio), ny = local.Y / (d * tanHalf);
        return new Vector3(r.X + (nx + 1f) / 2f * r.Z, r.Y + (1f - ny) / 2f * r.W, depthAhead);
    }

    /// <summary>The world point at a window pixel and a distance in front of the camera (z).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var ray = ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        var fwd = transform.forward;
        float along = Vector3.Dot(ray.direction, fwd);
        return transform.position + ray.direction * (along > 1e-6f ? screenPoint.Z / along : screenPoint.Z);
    }

    protected override void OnEnable() => RenderScene.Add(owner.world.RenderScene.cameras, this);
    protected override void OnDisable() => RenderScene.Remove(owner.world.RenderScene.cameras, this);
    protected override void OnDestroy() => RenderScene.Remove(owner.world.RenderScene.cameras, this);
}
