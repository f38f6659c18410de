using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>
/// Draws a world: every enabled camera by depth into its part of the window (sky, lit and fogged meshes), then the
/// game's UI, then the host's overlay, then the busy spinner.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    readonly LogSink log;
    readonly GpuMeshCache meshes;
    readonly GpuTextureCache textures;
    readonly LitShader shader;
    readonly FlatShader flat;
    readonly DynamicFont? font;
    readonly TextPainter text;
    readonly UiPainter ui;
    readonly List<Camera> cameraOrder = new();
    readonly List<GpuMesh> batches = new();
    int pass;
    World? lastWorld;
    int lastSceneHandle = -1;
    bool firstFrame = true;
    bool disposed;

    /// <summary>Frames drawn, and meshes drawn in the last frame (for the bench line and tests).</summary>
    public long FramesDrawn { get; private set; }
    public int MeshesDrawnLastFrame { get; private set; }
    /// <summary>Meshes held on the GPU.</summary>
    public int MeshesOnGpu => meshes.Count;

    /// <summary>A mesh this many times wider than its distance from the eye is drawn after the others.</summary>
    const float SpreadsRoundEye = 4f;

    /// <summary>Meshes worked out ahead that go to the GPU in a frame that loads nothing (a city block is about 0.1 ms).</summary>
    const int AheadUploadsPerFrame = 8;

    // A software GL takes in a whole frame before its threads start on the pixels; handed over in parts, its
    // threads draw one part while the next is being sent (in the city, 18 ms a frame became 12).
    const int FlushAfterTriangles = 4000, FlushAfterDraws = 32;
    readonly bool flushInParts;
    /// <summary>Glyphs in the font atlas and glyphs still waiting for it.</summary>
    public int GlyphCount => font?.GlyphCount ?? 0;
    public int PendingGlyphs => font?.PendingCount ?? 0;

    internal unsafe RaylibRenderer(EngineLog log, string fontPath, bool softwareGl)
    {
        flushInParts = softwareGl;
        this.log = new LogSink(log);
        meshes = new GpuMeshCache(this.log);
        textures = new GpuTextureCache(this.log);
        shader = new LitShader();
        flat = new FlatShader();
        if (!shader.Valid) this.log.LogError("The lighting shader did not compile (the GL needs OpenGL 3.3); meshes are not drawn.");
        font = DynamicFont.Load(fontPath, this.log);
        text = new TextPainter(font);
        ui = new UiPainter(textures, text);
    }

    /// <summary>Lines about pictures, meshes and glyphs go to this log (the attached world's).</summary>
    public EngineLog Log { get => log.Target; set => log.Target = value ?? log.Target; }

    /// <summary>
    /// The size text takes when drawn: the same metrics and line breaking as drawing (lines 1.2 × the font size;
    /// glyphs not rasterized yet count 1 em for CJK, 0.55 em otherwise).
    /// </summary>
    public Vector2 MeasureText(Marksman.Engine.UI.UiTextRun[] runs, float fontSize, float width, bool wrap, float lineSpacing = 1f) =>
        runs is null ? Vector2.Zero : text.Measure(runs, fontSize > 0 ? fontSize : 14f, width, wrap, lineSpacing);

    /// <summary>Rasterizes these characters now, before they are first shown (loading screens).</summary>
    public void PreloadGlyphs(string characters)
    {
        if (font is null || characters is null) return;
        foreach (var rune in characters.EnumerateRunes()) font.Note(rune.Value);
        font.BuildNow();
    }

    public void Render(World world)
    {
        if (disposed) return;
        RL.BeginDrawing();
        DrawFrame(world);
        // read before the buffers swap: after that the drawn frame is no longer ours to read
        if (world.Captures.Pending) Capture(world);
        RL.EndDrawing();
        FramesDrawn++;
    }

    /// <summary>Hands the frame just drawn to the world's waiting captures, as RGB rows from the top.</summary>
    unsafe void Capture(World world)
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) { log.LogWarning("The screen could not be read."); return; }
            try
            {
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                var rgb = new byte[image.Width * image.Height * 3];
                new ReadOnlySpan<byte>(image.Data, rgb.Length).CopyTo(rgb);
                world.Captures.Offer(new CapturedFrame(image.Width, image.Height, rgb));
            }
            finally { RL.UnloadImage(image); }
        }
        catch (Exception ex)
        {
            log.LogWarning($"The screen could not be read: {ex.Message}");
        }
    }

    public void Prepare(IReadOnlyList<Mesh> meshes)
    {
        if (!disposed && meshes is not null) this.meshes.PrepareAhead(meshes);
    }

    /// <summary>Draws the last frame again and writes it to a PNG file.</summary>
    public unsafe bool TakeScreenshot(string path)
    {
        if (disposed || lastWorld is null) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The front buffer is not ours to read once swapped: draw the same frame into the back buffer and read that.
            Rlgl.LoadIdentity();
            DrawFrame(lastWorld);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            if (image.Data == null) return false;
            bool ok = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            if (!ok) log.LogWarning($"The screenshot could not be written to {path}.");
            return ok;
        }
        catch (Exception ex)
        {
            log.LogWarning($"The screenshot failed: {ex.Message}");
            return false;
        }
    }

    void DrawFrame(World world)
    {
        int sceneHandle = world.Scenes.Active.handle;
        if (sceneHandle != lastSceneHandle || world != lastWorld)
        {
            // A scene was left: what it alone showed leaves the GPU now.
            lastSceneHandle = sceneHandle;
            meshes.KeepOnly(world.RenderScene.Renderers);
            meshes.UploadAll(world.RenderScene.Renderers);
        }
        // what a menu had built ahead for its levels goes up meanwhile, a few meshes a frame
        else meshes.UploadSomeAhead(AheadUploadsPerFrame);
        lastWorld = world;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var screen = new Vector2(w, h);
        meshes.Tick();
        textures.Tick();

        if (firstFrame && font is not null)
        {
            // What the first frame shows is rasterized before it shows; later glyphs come in the background.
            firstFrame = false;
            ui.NoteGlyphs(world.UiDrawList);
            ui.NoteGlyphs(world.OverlayDrawList);
            font.BuildNow();
        }
        font?.Tick();

        var scene = world.RenderScene;
        SortCameras(scene);
        int firstSeen = FirstSeen(screen);
        if (cameraOrder.Count == 0 || cameraOrder[firstSeen].clearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing)
            RL.ClearBackground(Raylib_cs.Color.Black);
        MeshesDrawnLastFrame = 0;
        for (int i = firstSeen; i < cameraOrder.Count; i++) DrawCamera(scene, cameraOrder[i], screen);

        // UI above the 3D, the host's overlay above everything.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        ui.Draw(world.UiDrawList, screen);
        // the activity indicator is the game's own: a host screen opened over the game covers it too
        if (world.Services.Device?.BusyIndicatorShown == true) DrawSpinner(screen);
        ui.Draw(world.OverlayDrawList, screen);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The first camera in <see cref="cameraOrder"/> whose picture shows: a camera that fills the screen and paints
    /// all of it (a sky or a colour behind its meshes) covers every camera drawn before it, which are left out (a
    /// level's first frame, before its opening flight has put the player's camera aside, would draw both).
    /// </summary>
    int FirstSeen(Vector2 screen)
    {
        for (int i = cameraOrder.Count - 1; i > 0; i--)
        {
            var cam = cameraOrder[i];
            if (cam.clearFlags is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor)) continue;
            if (FillsScreen(cam.PixelRectTopLeft(screen), screen)) return i;
        }
        return 0;
    }

    static bool FillsScreen(Vector4 px, Vector2 screen) =>
        (int)MathF.Round(px.X) == 0 && (int)MathF.Round(px.Y) == 0 && (int)MathF.Round(px.Z) == (int)screen.X && (int)MathF.Round(px.W) == (int)screen.Y;

    void SortCameras(RenderScene scene)
    {
        cameraOrder.Clear();
        var cams = scene.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.isActiveAndEnabled) continue;
            // Insertion keeps equal depths in the order they were enabled.
            int at = cameraOrder.Count;
            while (at > 0 && cameraOrder[at - 1].depth > c.depth) at--;
            cameraOrder.Insert(at, c);
        }
    }

    void DrawCamera(RenderScene scene, Camera cam, Vector2 screen)
    {
        var px = cam.PixelRectTopLeft(screen);
        int x = (int)MathF.Round(px.X), y = (int)MathF.Round(px.Y);
        int vw = (int)MathF.Round(px.Z), vh = (int)MathF.Round(px.W);
        if (vw <= 0 || vh <= 0) return;
        var env = scene.Settings;
        bool whole = FillsScreen(px, screen);

        Rlgl.DrawRenderBatchActive();
        if (!whole) RL.BeginScissorMode(x, y, vw, vh);
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                ClearDepth();
                // The sky goes down first, as the colour clear, and the meshes over it: a software GL spends as much
                // on a pixel that fails the depth test as on one drawn, and this way its threads paint the sky while
                // the meshes are still being sent; see-through meshes blend over the sky, not over the last frame.
                DrawSky(cam, env, x, y, vw, vh);
                if (flushInParts) GlNative.Flush();
                break;
            case CameraClearFlags.SolidColor:
                // a clear, not a drawn rectangle: inside the scissor box when the camera has only part of the window
                var back = TextPainter.ToRaylib(cam.backgroundColor with { a = 1 });
                Rlgl.ClearColor(back.R, back.G, back.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth: ClearDepth(); break;
        }

        Rlgl.DrawRenderBatchActive();
        // GL counts viewport rows from the bottom. The shader takes the camera's matrices itself.
        Rlgl.Viewport(x, (int)screen.Y - (y + vh), vw, vh);
        Rlgl.EnableDepthTest();

        var light = scene.MainLight;
        var lightDir = light is not null ? Vector3.Normalize(light.direction) : Vector3.Normalize(new Vector3(-0.3f, -1f, -0.4f));
        var lightColor = light is not null ? Rgb(light.color) * light.intensity : Vector3.Zero;
        var fogP = env.fog
            ? new Vector4(env.fogMode switch { FogMode.Exponential => 2f, FogMode.ExponentialSquared => 3f, _ => 1f }, env.fogStartDistance, env.fogEndDistance, env.fogDensity)
            : Vector4.Zero;
        var view = cam.worldToCameraMatrix;
        var viewProjection = view * cam.ProjectionFor((float)vw / vh);
        var frustum = new Frustum(cam, (float)vw / vh);
        float tanHalfFov = cam.tanHalfFieldOfView;
        var eye = cam.transform.position;
        occlusion.Build(scene.Occluders, view, tanHalfFov, (float)vw / vh, MathF.Max(1e-4f, cam.nearClipPlane), cam.farClipPlane);

        // Every visible renderer joins its mesh's instances; then one draw per mesh.
        pass++;
        batches.Clear();
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh is null || !r.isActiveAndEnabled) continue;
            var mat = r.material;
            var color = mat?.color ?? Color.white;
            if (color.a <= 0) continue;
            var gpu = meshes.Get(r.mesh);
            if (gpu is null) continue;
            // Both meshes go up with the first frame, seen or not, so that turning round never uploads mid-play.
            var plain = r.lodMesh is null ? null : meshes.Get(r.lodMesh);
            var model = r.transform.localToWorldMatrix;
            var centre = Vector3.Transform(Vector3.Transform(gpu.Center, model), view);
            float radius = gpu.Radius * MathUtil.MaxScale(model);
            if (!frustum.Sees(centre, radius)) continue;
            if (plain is not null && r.MeshFor(radius, -centre.Z, tanHalfFov) != r.mesh) gpu = plain;
            // wholly behind the buildings in front: every pixel of it would fail the depth test
            if (occlusion.Hides(model * view, gpu.Center, gpu.Extents)) continue;
            MeshesDrawnLastFrame++;
            if (color.a < 0.999f)
            {
                float ahead = -Vector3.Transform(model.Translation, view).Z;
                if (seeThroughCount == seeThrough.Length) Array.Resize(ref seeThrough, seeThrough.Length * 2);
                seeThrough[seeThroughCount++] = new SeeThrough { Renderer = r, Mesh = gpu, Distance = ahead };
                continue;
            }
            if (gpu.Pass != pass) { gpu.Pass = pass; gpu.Begin(batches.Count); batches.Add(gpu); }
            gpu.Nearest = MathF.Min(gpu.Nearest, -centre.Z);
            // what spreads far round the eye (the ground under a city) goes after the rest: most of it lies behind them
            if (radius > SpreadsRoundEye * centre.Length()) gpu.Stage = Math.Max(gpu.Stage, GpuMesh.StageAround);
            gpu.Add(model, new Vector4(color.r, color.g, color.b, color.a), Glow(mat), eye);
        }
        if (shader.Valid)
        {
            // Nearest first: the pixels of whatever they hide fail the depth test before they are shaded. Meshes with
            // see-through colours go last, in the order they came, over what they show through.
            batches.Sort(nearestFirst);
            // Solid meshes are drawn without blending (a software GL then never reads the pixels back), unless their
            // own colours are see-through.
            bool blending = false;
            Rlgl.DisableColorBlend();
            shader.Begin(viewProjection, lightDir, lightColor, Rgb(env.ambientLight), eye, Vector3.Normalize(cam.transform.forward), Rgb(env.fogColor), fogP);
            int triangles = 0, draws = 0;
            for (int i = 0; i < batches.Count; i++)
            {
                if (batches[i].SeeThroughColors != blending)
                {
                    if (blending = batches[i].SeeThroughColors) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
                }
                triangles += batches[i].DrawInstances();
                if (++draws < FlushAfterDraws && triangles < FlushAfterTriangles || !flushInParts) continue;
                GlNative.Flush();
                triangles = draws = 0;
            }
            shader.End();
        }
        Rlgl.EnableColorBlend();
        if (shader.Valid && seeThroughCount > 0)
        {
            shader.Begin(viewProjection, lightDir, lightColor, Rgb(env.ambientLight), eye, Vector3.Normalize(cam.transform.forward), Rgb(env.fogColor), fogP);
            DrawSeeThrough(eye);
            shader.End();
        }
        seeThroughCount = 0;

        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, (int)screen.X, (int)screen.Y);
        if (!whole) RL.EndScissorMode();
    }

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    static Vector4 Glow(Material? mat) => mat is null ? Vector4.Zero : new Vector4(Rgb(mat.emission), mat.unlit ? 1f : 0f);

    struct SeeThrough { public MeshRenderer Renderer; public GpuMesh Mesh; public float Distance; }
    sealed class FarthestFirst : IComparer<SeeThrough>
    {
        public int Compare(SeeThrough a, SeeThrough b) => b.Distance.CompareTo(a.Distance);
    }
    SeeThrough[] seeThrough = new SeeThrough[16];
    readonly OcclusionMap occlusion = new();
    int seeThroughCount;
    static readonly FarthestFirst farthestFirst = new();
    static readonly Comparison<GpuMesh> nearestFirst = (a, b) =>
        a.Stage != b.Stage ? a.Stage.CompareTo(b.Stage)
        : a.Stage == GpuMesh.StageSolid && a.Nearest != b.Nearest ? a.Nearest.CompareTo(b.Nearest)
        : a.Order.CompareTo(b.Order);

    /// <summary>Translucent objects after the solid ones, farthest first, one at a time, without writing depth.</summary>
    void DrawSeeThrough(Vector3 eye)
    {
        if (seeThroughCount == 0) return;
        Array.Sort(seeThrough, 0, seeThroughCount, farthestFirst);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < seeThroughCount; i++)
        {
            var (r, gpu) = (seeThrough[i].Renderer, seeThrough[i].Mesh);
            var c = r.material.color;
            gpu.Begin();
            gpu.Add(r.transform.localToWorldMatrix, new Vector4(c.r, c.g, c.b, c.a), Glow(r.material), eye);
            gpu.DrawInstances();
            seeThrough[i] = default;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>The camera's view volume in camera space, for skipping meshes wholly outside it.</summary>
    readonly struct Frustum
    {
        readonly float near, far;
        readonly Vector2 sideX, sideY; // unit normals (across, along -z) of the side planes

        public Frustum(Camera cam, float aspect)
        {
            float tanY = cam.tanHalfFieldOfView;
            float tanX = tanY * aspect;
            near = cam.nearClipPlane; far = cam.farClipPlane;
            sideX = Vector2.Normalize(new Vector2(1f, tanX));
            sideY = Vector2.Normalize(new Vector2(1f, tanY));
        }

        public bool Sees(Vector3 p, float r)
        {
            float ahead = -p.Z;
            if (ahead + r < near || ahead - r > far) return false;
            // Distance outside the plane through the eye: |x|·cos − ahead·sin.
            if (MathF.Abs(p.X) * sideX.X - ahead * sideX.Y > r) return false;
            if (MathF.Abs(p.Y) * sideY.X - ahead * sideY.Y > r) return false;
            return true;
        }
    }

    /// <summary>
    /// Sky gradient: top colour overhead, horizon colour where the camera's view is level, ground below. Painted over
    /// the camera's whole part of the window, in the window's own coordinates, unblended and with no depth test or
    /// depth written: it stands in for the colour clear.
    /// </summary>
    void DrawSky(Camera cam, RenderEnvironment env, int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        flat.Begin();
        SkyBands(cam, env, x, y, w, h);
        Rlgl.DrawRenderBatchActive();
        flat.End();
        Rlgl.EnableColorBlend();
    }

    static void SkyBands(Camera cam, RenderEnvironment env, int x, int y, int w, int h)
    {
        var fwd = cam.transform.forward;
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        float tanHalf = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * MathUtil.Deg2Rad / 2f);
        // Where the horizon crosses the view, 0 top .. 1 bottom (may lie outside).
        float horizon = 0.5f + MathF.Tan(pitch) / tanHalf * 0.5f;
        int hy = y + (int)(horizon * h);
        var top = TextPainter.ToRaylib(env.skyTopColor with { a = 1 });
        var mid = TextPainter.ToRaylib(env.skyHorizonColor with { a = 1 });
        var ground = TextPainter.ToRaylib(env.skyGroundColor with { a = 1 });
        // The top colour is reached a full view height above the horizon, so a level view shows a soft gradient.
        int skyTop = hy - h;
        Rlgl.Begin(DrawMode.Quads);
        int a0 = Math.Max(y, skyTop), a1 = Math.Min(y + h, hy);
        if (a1 > a0) Band(x, a0, w, a1 - a0, Lerp(top, mid, (float)(a0 - skyTop) / h), Lerp(top, mid, (float)(a1 - skyTop) / h));
        if (skyTop > y) Band(x, y, w, skyTop - y, top, top);
        int b0 = Math.Max(y, hy), b1 = y + h;
        if (b1 > b0)
        {
            int groundAt = hy + h / 6;
            int g1 = Math.Min(b1, groundAt);
            if (g1 > b0) Band(x, b0, w, g1 - b0, Lerp(mid, ground, (float)(b0 - hy) / (h / 6f)), Lerp(mid, ground, (float)(g1 - hy) / (h / 6f)));
            if (b1 > Math.Max(b0, groundAt)) Band(x, Math.Max(b0, groundAt), w, b1 - Math.Max(b0, groundAt), ground, ground);
        }
        Rlgl.End();
    }

    /// <summary>A band across the window, its top colour shading to its bottom one.</summary>
    static void Band(int x, int y, int w, int h, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex2f(x, y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex2f(x + w, y);
    }

    static Raylib_cs.Color Lerp(Raylib_cs.Color a, Raylib_cs.Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Raylib_cs.Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);
    }

    static void DrawSpinner(Vector2 screen)
    {
        var centre = screen / 2f;
        float radius = MathF.Max(12f, MathF.Min(screen.X, screen.Y) * 0.04f);
        float turn = (float)(RL.GetTime() * 360.0 % 360.0);
        RL.DrawCircleV(centre, radius * 1.6f, new Raylib_cs.Color(0, 0, 0, 110));
        RL.DrawRing(centre, radius * 0.7f, radius, turn, turn + 270f, 36, new Raylib_cs.Color(255, 255, 255, 230));
    }

    // Depth only, inside the scissor box: what earlier cameras drew stays on screen under this one.
    static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (!GlNative.ClearDepth()) Rlgl.ClearScreenBuffers();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        font?.Dispose();
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
        flat.Dispose();
    }
}
