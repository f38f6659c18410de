using Marksman.Engine.Core;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Marksman.Engine.Raylib;

/// <summary>
/// Uploads each engine mesh once and keeps it on the GPU while the mesh lives. Meshes that were collected are
/// released by a sweep now and then, on the frame thread.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    sealed class Entry
    {
        public RMesh Mesh;
        public int Version;
        public bool Failed;
        public WeakReference<Mesh> Owner;
        public GpuMeshCache Cache;
        public System.Numerics.Vector3 Center;
        public float Radius;
    }

    readonly List<Entry> entries = new();
    int framesToSweep = 600;
    readonly LogSink log;

    public GpuMeshCache(LogSink log) { this.log = log; }

    /// <summary>The uploaded mesh, or false when it cannot be drawn.</summary>
    public bool TryGet(Mesh mesh, out RMesh gpu) => TryGet(mesh, out gpu, out _, out _);

    /// <summary>The uploaded mesh and a sphere about it in its own space, for culling.</summary>
    public bool TryGet(Mesh mesh, out RMesh gpu, out System.Numerics.Vector3 center, out float radius)
    {
        center = default; radius = 0;
        var e = mesh.BackendHandle as Entry;
        if (e is not null && e.Cache != this) e = null; // uploaded by a window that has closed
        if (e is not null && !e.Failed && e.Version == mesh.version) { gpu = e.Mesh; center = e.Center; radius = e.Radius; return true; }
        if (e is not null && e.Failed && e.Version == mesh.version) { gpu = default; return false; }
        if (e is null)
        {
            e = new Entry { Owner = new WeakReference<Mesh>(mesh), Cache = this };
            mesh.BackendHandle = e;
            entries.Add(e);
        }
        else if (!e.Failed) RL.UnloadMesh(e.Mesh);
        e.Version = mesh.version;
        e.Failed = !Upload(mesh, out e.Mesh);
        gpu = e.Mesh;
        if (!e.Failed)
        {
            var (c, _) = mesh.bounds;
            float r2 = 0;
            foreach (var v in mesh.vertices) r2 = MathF.Max(r2, (v - c).LengthSquared());
            e.Center = c; e.Radius = MathF.Sqrt(r2);
        }
        center = e.Center; radius = e.Radius;
        return !e.Failed;
    }

    unsafe bool Upload(Mesh mesh, out RMesh gpu)
    {
        gpu = default;
        if (!mesh.IsValid(out var problem))
        {
            log.LogWarning($"Mesh '{mesh.name}' cannot be drawn: {problem}.");
            return false;
        }
        if (mesh.vertices.Length == 0 || mesh.indices.Length == 0) return false;
        int n = mesh.vertices.Length;
        var m = new RMesh { VertexCount = n, TriangleCount = mesh.indices.Length / 3 };
        // raylib frees these with its own allocator when the mesh is unloaded.
        m.Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)RL.MemAlloc((uint)(mesh.indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = mesh.vertices[i]; var nn = mesh.normals[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.TexCoords[i * 2] = 0; m.TexCoords[i * 2 + 1] = 0;
        }
        if (mesh.colors.Length == n)
        {
            m.Colors = (byte*)RL.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = mesh.colors[i];
                m.Colors[i * 4] = ToByte(c.r); m.Colors[i * 4 + 1] = ToByte(c.g);
                m.Colors[i * 4 + 2] = ToByte(c.b); m.Colors[i * 4 + 3] = ToByte(c.a);
            }
        }
        for (int i = 0; i < mesh.indices.Length; i++) m.Indices[i] = (ushort)mesh.indices[i];
        RL.UploadMesh(ref m, false);
        gpu = m;
        return m.VaoId != 0 || m.VboId != null;
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Called once a frame: every ten seconds or so, meshes nobody holds are released.</summary>
    public void Tick()
    {
        if (--framesToSweep > 0) return;
        framesToSweep = 600;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Owner.TryGetTarget(out _)) continue;
            if (!entries[i].Failed) RL.UnloadMesh(entries[i].Mesh);
            entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries)
        {
            if (!e.Failed) RL.UnloadMesh(e.Mesh);
            e.Failed = true;
        }
        entries.Clear();
    }
}
