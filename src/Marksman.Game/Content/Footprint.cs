using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>A rectangle on the ground, across x and z: where something stands.</summary>
public readonly record struct Footprint(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>The footprint of <paramref name="width"/> (x) by <paramref name="depth"/> (z) round <paramref name="center"/>.</summary>
    public static Footprint Around(Vector3 center, float width, float depth) =>
        new(center.X - width / 2f, center.Z - depth / 2f, center.X + width / 2f, center.Z + depth / 2f);

    /// <summary>Smaller by <paramref name="by"/> on every side.</summary>
    public Footprint Inset(float by) => new(MinX + by, MinZ + by, MaxX - by, MaxZ - by);

    public bool Contains(float x, float z) => x > MinX && x < MaxX && z > MinZ && z < MaxZ;

    public float Area => Math.Max(0f, MaxX - MinX) * Math.Max(0f, MaxZ - MinZ);
}
