using System.Numerics;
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
    public WeakReference<Engine.Mesh> Owner;
    public GpuMeshCache Cache;
    public Vector3 Center;
    public float Radius;

    // Instances gathered for the camera being drawn.
    public float[] Instances = new float[FloatsPerInstance * 16];
    public int InstanceCount;
    public int Pass;
    uint instanceBuffer;
    int bufferCapacity; // instances

    public void Add(in Matrix4x4 model, Vector4 color, Vector4 emissionUnlit)
    {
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

    /// <summary>Sends the gathered instances and draws them all.</summary>
    public unsafe void DrawInstances()
    {
        if (InstanceCount == 0 || Failed) return;
        if (InstanceCount > bufferCapacity) Grow(InstanceCount);
        fixed (float* p = Instances)
            Rlgl.UpdateVertexBuffer(instanceBuffer, p, InstanceCount * FloatsPerInstance * sizeof(float), 0);
        if (!Rlgl.EnableVertexArray(Mesh.VaoId)) return;
        Rlgl.DrawVertexArrayElementsInstanced(0, Mesh.TriangleCount * 3, null, InstanceCount);
        Rlgl.DisableVertexArray();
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
