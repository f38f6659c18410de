using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Marksman.Engine;

/// <summary>
/// A capsule along the object's Y axis: <see cref="height"/> is the full length including both caps. The largest of
/// the X and Z scale scales the radius, the Y scale the height.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    internal float ScaledRadius(Vector3 scale) => MathF.Max(1e-3f, MathF.Abs(radius) * MathF.Max(scale.X, scale.Z));
    /// <summary>Half the length of the straight middle part (0 for a capsule that is a sphere).</summary>
    internal float HalfSegment(Vector3 scale) => MathF.Max(0f, MathF.Abs(height) * scale.Y * 0.5f - ScaledRadius(scale));
    internal override Vector3 LocalHalfExtents(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return new Vector3(r, r + HalfSegment(scale), r);
    }
    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = ScaledRadius(scale), half = HalfSegment(scale);
        return half < 1e-4f ? new SphereShape(r) : new CapsuleShape(r, half * 2f);
    }
    internal override ShapeSignature Signature(Vector3 scale) => new(3, new Vector3(ScaledRadius(scale), HalfSegment(scale), 0), center * scale, isTrigger, default, default);
}
