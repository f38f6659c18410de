using System.Numerics;
using Marksman.Engine.Rendering;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Marksman.Engine.Raylib;

/// <summary>
/// One engine mesh on the GPU, with a buffer of per-instance values (placement, colour, emission) bound into its
/// vertex array, so that every object showing this mesh is drawn in one call.
/// </summary>
internal sealed class GpuMesh
{
    public const int FloatsPerInstance = 24;
    public const uint FirstInstanceLocation = 8; // after the attributes raylib binds by name (0..7)
    const int Float = 0x1406;

    public RMesh Mesh;
    public int Version;
    public bool Failed;
    public required WeakReference<Engine.Mesh> Owner;
    public required GpuMeshCache Cache;
    public Vector3 Center;
    /// <summary>Half the size of the mesh's bounds about <see cref="Center"/>.</summary>
    public Vector3 Extents;
    public float Radius;
    /// <summary>The triangles by the way they face (indices ordered to match), or null to draw the mesh whole.</summary>
    public MeshFacing.Group[]? Groups;

    // Instances gathered for the camera being drawn.
    public float[] Instances = new float[FloatsPerInstance * 16];
    public int InstanceCount;
    public int Pass;
    /// <summary>How far ahead of the eye the nearest instance gathered lies, and the place the mesh was gathered in:
    /// the draws go nearest first.</summary>
    public float Nearest;
    public int Order;
    /// <summary>Which of the camera's draws this one goes with: solid meshes nearest first, then those spread round the
    /// eye, then those with see-through colours.</summary>
    public int Stage;
    public const int StageSolid = 0, StageAround = 1, StageSeeThrough = 2;
    /// <summary>Some vertex colour is see-through: the mesh is drawn blended though its material is solid.</summary>
    public bool SeeThroughColors;
    /// <summary>The last <see cref="GpuMeshCache.KeepOnly"/> round that found this mesh in use.</summary>
    public int KeptBy;
    int[] shownFrom = Array.Empty<int>(); // per group: where, from its start, the faces some instance may see begin
    uint instanceBuffer;
    int bufferCapacity; // instances

    /// <summary>Starts gathering the instances of one draw, the <paramref name="order"/>th of the camera's.</summary>
    public void Begin(int order = 0)
    {
        InstanceCount = 0;
        if (Groups is not null)
        {
            if (shownFrom.Length != Groups.Length) shownFrom = new int[Groups.Length];
            for (int g = 0; g < Groups.Length; g++) shownFrom[g] = Groups[g].Count;
        }
        Nearest = float.PositiveInfinity;
        Order = order;
        Stage = SeeThroughColors ? StageSeeThrough : StageSolid;
    }

    /// <summary>Adds one instance seen from <paramref name="eye"/> (world space).</summary>
    public void Add(in Matrix4x4 model, Vector4 color, Vector4 emissionUnlit, Vector3 eye)
    {
        if (Groups is not null) Show(model, eye);
        int need = (InstanceCount + 1) * FloatsPerInstance;
        if (need > Instances.Length) Array.Resize(ref Instances, Instances.Length * 2);
        var span = Instances.AsSpan(InstanceCount * FloatsPerInstance, FloatsPerInstance);
        // Our matrices are for row vectors; their rows are GL's columns, so the fields go in as they lie.
        span[0] = model.M11; span[1] = model.M12; span[2] = model.M13; span[3] = model.M14;
        span[4] = model.M21; span[5] = model.M22; span[6] = model.M23; span[7] = model.M24;
        span[8] = model.M31; span[9] = model.M32; span[10] = model.M33; span[11] = model.M34;
        span[12] = model.M41; span[13] = model.M42; span[14] = model.M43; span[15] = model.M44;
        span[16] = color.X; span[17] = color.Y; span[18] = color.Z; span[19] = color.W;
        span[20] = emissionUnlit.X; span[21] = emissionUnlit.Y; span[22] = emissionUnlit.Z; span[23] = emissionUnlit.W;
        InstanceCount++;
    }

    /// <summary>
    /// Widens each group's drawn part to the faces this instance may show. Back faces are culled anyway, so leaving
    /// out faces that look away changes nothing on screen; a mirroring placement turns faces round, and then all are
    /// drawn.
    /// </summary>
    void Show(in Matrix4x4 model, Vector3 eye)
    {
        var groups = Groups!;
        var toMesh = Matrix4x4.Identity;
        bool turned = model.GetDeterminant() <= 0f || !Matrix4x4.Invert(model, out toMesh);
        var local = Vector3.Transform(eye, toMesh);
        for (int g = 0; g < groups.Length; g++)
        {
            int from = turned ? 0 : MeshFacing.FirstShown(groups[g], local);
            if (from < shownFrom[g]) shownFrom[g] = from;
        }
    }

    /// <summary>
    /// Sends the gathered instances and draws them: the groups they may see, in as few draws as they run.
    /// Returns the triangles sent.
    /// </summary>
    public unsafe int DrawInstances()
    {
        if (InstanceCount == 0 || Failed) return 0;
        if (InstanceCount > bufferCapacity) Grow(InstanceCount);
        fixed (float* p = Instances)
            Rlgl.UpdateVertexBuffer(instanceBuffer, p, InstanceCount * FloatsPerInstance * sizeof(float), 0);
        if (!Rlgl.EnableVertexArray(Mesh.VaoId)) return 0;
        int triangles = 0;
        if (Groups is null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, Mesh.TriangleCount * 3, null, InstanceCount);
            triangles = Mesh.TriangleCount * InstanceCount;
        }
        else
        {
            // A shown part runs to its group's end: a run of groups goes out in one draw while the next is shown whole.
            int g = 0;
            while (g < Groups.Length)
            {
                if (shownFrom[g] >= Groups[g].Count) { g++; continue; }
                int start = Groups[g].Start + shownFrom[g], end = Groups[g].Start + Groups[g].Count;
                for (g++; g < Groups.Length && shownFrom[g] == 0; g++) end = Groups[g].Start + Groups[g].Count;
                Rlgl.DrawVertexArrayElementsInstanced(start, end - start, null, InstanceCount);
                triangles += (end - start) / 3 * InstanceCount;
            }
        }
        Rlgl.DisableVertexArray();
        return triangles;
    }

    unsafe void Grow(int atLeast)
    {
        int capacity = Math.Max(16, bufferCapacity);
        while (capacity < atLeast) capacity *= 2;
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        Rlgl.EnableVertexArray(Mesh.VaoId);
        instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * FloatsPerInstance * sizeof(float), true);
        int stride = FloatsPerInstance * sizeof(float);
        for (uint i = 0; i < 6; i++)
        {
            uint loc = FirstInstanceLocation + i;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, Float, false, stride, (int)(i * 4 * sizeof(float)));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DisableVertexArray();
        bufferCapacity = capacity;
    }

    public void Release()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = 0;
        bufferCapacity = 0;
        if (!Failed) Raylib_cs.Raylib.UnloadMesh(Mesh);
        Failed = true;
    }
}
