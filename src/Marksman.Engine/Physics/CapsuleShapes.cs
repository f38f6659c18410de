using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Marksman.Engine;

/// <summary>Size arithmetic of an upright capsule, shared by the capsule collider and the character controller.</summary>
internal static class CapsuleShapes
{
    /// <summary>The largest of the X and Z scale scales the radius.</summary>
    public static float ScaledRadius(float radius, Vector3 scale) => MathF.Max(1e-3f, MathF.Abs(radius) * MathF.Max(scale.X, scale.Z));

    /// <summary>Half the length of the straight middle part (0 for a capsule that is a sphere).</summary>
    public static float HalfSegment(float radius, float height, Vector3 scale) =>
        MathF.Max(0f, MathF.Abs(height) * scale.Y * 0.5f - ScaledRadius(radius, scale));

    public static Vector3 HalfExtents(float radius, float height, Vector3 scale)
    {
        float r = ScaledRadius(radius, scale);
        return new Vector3(r, r + HalfSegment(radius, height, scale), r);
    }

    public static RigidBodyShape Create(float radius, float height, Vector3 scale)
    {
        float r = ScaledRadius(radius, scale), half = HalfSegment(radius, height, scale);
        return half < 1e-4f ? new SphereShape(r) : new CapsuleShape(r, half * 2f);
    }
}
