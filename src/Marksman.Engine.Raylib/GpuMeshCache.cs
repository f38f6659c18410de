using System.Collections.Concurrent;
using System.Numerics;
using Marksman.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Marksman.Engine.Raylib;

/// <summary>
/// Uploads each engine mesh once and keeps it on the GPU while the mesh lives; a changed mesh (its version) is
/// uploaded again. Meshes that were collected are released by a sweep now and then, on the frame thread.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    readonly List<GpuMesh> entries = new();
    int framesToSweep = 600;
    int keepMark;
    readonly LogSink log;

    public GpuMeshCache(LogSink log) { this.log = log; }

    /// <summary>The uploaded mesh, or null when it cannot be drawn.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        var e = mesh.BackendHandle as GpuMesh;
        if (e is not null && e.Cache != this) e = null; // uploaded by a window that has closed
        if (e is not null && e.Version == mesh.version) return e.Failed ? null : e;
        return Finish(mesh, TakeAhead(mesh) ?? Prepare(mesh));
    }

    // Meshes worked out ahead on a worker (PrepareAhead), waiting for the frame that first shows them.
    readonly ConcurrentDictionary<Mesh, (int Version, Prepared Prepared)> ahead = new();

    /// <summary>
    /// Works out these meshes' vertex data on the calling thread (any thread), on all cores, for the frame that first
    /// shows them: a level's parts built while a menu shows reach the GPU on that frame without more work.
    /// </summary>
    public void PrepareAhead(IReadOnlyList<Mesh> meshes)
    {
        Parallel.For(0, meshes.Count, i =>
        {
            var mesh = meshes[i];
            int version = mesh.version;
            if (ahead.ContainsKey(mesh)) return;
            var p = Prepare(mesh);
            if (!ahead.TryAdd(mesh, (version, p))) Free(p);
        });
    }

    Prepared? TakeAhead(Mesh mesh)
    {
        if (ahead.IsEmpty || !ahead.TryRemove(mesh, out var a)) return null;
        if (a.Version == mesh.version) return a.Prepared;
        Free(a.Prepared);
        return null;
    }

    /// <summary>
    /// Hands a few of the meshes worked out ahead to the GPU, those that a cache keeps across scenes (the others wait
    /// for the scene that shows them): called once a frame, so that a level's parts built while a menu shows are on
    /// the GPU before the level starts, a few meshes a frame.
    /// </summary>
    public void UploadSomeAhead(int most)
    {
        if (ahead.IsEmpty) return;
        foreach (var (mesh, _) in ahead)
        {
            if (most <= 0) return;
            if (!mesh.keptAcrossScenes || Uploaded(mesh)) continue;
            if (TakeAhead(mesh) is { } p) { Finish(mesh, p); most--; }
        }
    }

    // Work done ahead for a mesh that went up meanwhile without it (or that changed since) is dropped.
    void DropStaleAhead()
    {
        if (ahead.IsEmpty) return;
        foreach (var (mesh, a) in ahead)
            if ((Uploaded(mesh) || a.Version != mesh.version) && ahead.TryRemove(mesh, out var gone)) Free(gone.Prepared);
    }

    static unsafe void Free(in Prepared p)
    {
        if (!p.Ready) return;
        RL.MemFree(p.Mesh.Vertices);
        RL.MemFree(p.Mesh.Normals);
        RL.MemFree(p.Mesh.TexCoords);
        RL.MemFree(p.Mesh.Indices);
        if (p.Mesh.Colors != null) RL.MemFree(p.Mesh.Colors);
    }

    bool Uploaded(Mesh mesh) => mesh.BackendHandle is GpuMesh e && e.Cache == this && e.Version == mesh.version;

    /// <summary>
    /// Uploads every mesh <paramref name="renderers"/> show that is not on the GPU yet, their vertex data worked out on
    /// all cores first: the first frame of a scene has all of its meshes to upload (the city's 150 meshes).
    /// </summary>
    public void UploadAll(IReadOnlyList<Engine.MeshRenderer> renderers)
    {
        var todo = new List<Mesh>();
        var seen = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].mesh is { } a && !Uploaded(a) && seen.Add(a)) todo.Add(a);
            if (renderers[i].lodMesh is { } b && !Uploaded(b) && seen.Add(b)) todo.Add(b);
        }
        if (todo.Count == 0) return;
        var prepared = new Prepared[todo.Count];
        var missing = new List<int>();
        for (int i = 0; i < todo.Count; i++)
        {
            if (TakeAhead(todo[i]) is { } p) prepared[i] = p;
            else missing.Add(i);
        }
        if (missing.Count == 1) prepared[missing[0]] = Prepare(todo[missing[0]]);
        else if (missing.Count > 1) Parallel.For(0, missing.Count, k => prepared[missing[k]] = Prepare(todo[missing[k]]));
        for (int i = 0; i < todo.Count; i++) Finish(todo[i], prepared[i]);
    }

    /// <summary>A mesh's vertex data in raylib's buffers, ready for the GL (or why it cannot be drawn).</summary>
    struct Prepared
    {
        public RMesh Mesh;
        public bool Ready;
        public string? Problem;
        public MeshFacing.Group[]? Groups;
        public Vector3 Center, Extents;
        public float Radius;
        public bool SeeThroughColors;
    }

    // On the frame thread: the GL part, and the mesh's entry.
    GpuMesh? Finish(Mesh mesh, Prepared p)
    {
        if (mesh.BackendHandle is GpuMesh old && old.Cache == this) { old.Release(); entries.Remove(old); }
        var e = new GpuMesh { Owner = new WeakReference<Mesh>(mesh), Cache = this, Version = mesh.version };
        mesh.BackendHandle = e;
        entries.Add(e);
        if (p.Problem is not null) log.LogWarning($"Mesh '{mesh.name}' cannot be drawn: {p.Problem}.");
        if (!p.Ready) { e.Failed = true; return null; }
        var m = p.Mesh;
        RL.UploadMesh(ref m, false);
        e.Mesh = m;
        e.Groups = p.Groups;
        e.Failed = m.VaoId == 0;
        if (e.Failed) return null;
        e.Center = p.Center;
        e.Extents = p.Extents;
        e.Radius = p.Radius;
        e.SeeThroughColors = p.SeeThroughColors;
        return e;
    }

    // Touches no GL and nothing shared: safe on any thread.
    static unsafe Prepared Prepare(Mesh mesh)
    {
        var p = new Prepared();
        if (!mesh.IsValid(out var problem))
        {
            p.Problem = problem;
            return p;
        }
        if (mesh.vertices.Length == 0 || mesh.indices.Length == 0) return p;
        // Big meshes go up grouped by the way their faces turn, so the renderer can leave out the groups facing away.
        var layout = mesh.indices.Length / 3 >= MeshFacing.MinTriangles ? MeshFacing.Build(mesh.vertices, mesh.indices) : null;
        var from = layout?.vertexOrder;
        var indices = layout?.indices ?? mesh.indices;
        p.Groups = layout?.groups;
        int n = from?.Length ?? mesh.vertices.Length;
        var m = new RMesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        // raylib frees these with its own allocator when the mesh is unloaded.
        m.Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            int src = from is null ? i : from[i];
            var v = mesh.vertices[src]; var nn = mesh.normals[src];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.TexCoords[i * 2] = 0; m.TexCoords[i * 2 + 1] = 0;
        }
        if (mesh.colors.Length == mesh.vertices.Length)
        {
            m.Colors = (byte*)RL.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = mesh.colors[from is null ? i : from[i]];
                if (c.a < 0.999f) p.SeeThroughColors = true;
                m.Colors[i * 4] = ToByte(c.r); m.Colors[i * 4 + 1] = ToByte(c.g);
                m.Colors[i * 4 + 2] = ToByte(c.b); m.Colors[i * 4 + 3] = ToByte(c.a);
            }
        }
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
        p.Mesh = m;
        p.Ready = true;
        var (center, extents) = mesh.bounds;
        float r2 = 0;
        foreach (var v in mesh.vertices) r2 = MathF.Max(r2, (v - center).LengthSquared());
        p.Center = center;
        p.Extents = extents;
        p.Radius = MathF.Sqrt(r2);
        return p;
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Called once a frame: every ten seconds or so, meshes nobody holds are released.</summary>
    public void Tick()
    {
        if (--framesToSweep > 0) return;
        framesToSweep = 600;
        DropStaleAhead();
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Owner.TryGetTarget(out _)) continue;
            entries[i].Release();
            entries.RemoveAt(i);
        }
    }

    /// <summary>
    /// Releases at once every mesh that none of <paramref name="renderers"/> shows, unless a cache that outlives scenes
    /// holds it (<see cref="Mesh.keptAcrossScenes"/>: it is shown again on the next visit, uploaded as it is). Called
    /// when a scene has been left: the GL's copies of its meshes would otherwise wait for a collection and the next
    /// sweep (24 MiB a visit of the city). A mesh released here that comes back into view is uploaded again.
    /// </summary>
    public void KeepOnly(IReadOnlyList<Engine.MeshRenderer> renderers)
    {
        int mark = ++keepMark;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].mesh?.BackendHandle is GpuMesh a && a.Cache == this) a.KeptBy = mark;
            if (renderers[i].lodMesh?.BackendHandle is GpuMesh b && b.Cache == this) b.KeptBy = mark;
        }
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.KeptBy == mark || e.Owner.TryGetTarget(out var held) && held.keptAcrossScenes) { entries[kept++] = e; continue; }
            e.Release();
            if (e.Owner.TryGetTarget(out var owner) && ReferenceEquals(owner.BackendHandle, e)) owner.BackendHandle = null;
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => entries.Count;

    public void Dispose()
    {
        foreach (var e in entries) e.Release();
        entries.Clear();
        foreach (var (_, a) in ahead) Free(a.Prepared);
        ahead.Clear();
    }
}
