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

    internal float ScaledRadius(Vector3 scale) => CapsuleShapes.ScaledRadius(radius, scale);
    internal float HalfSegment(Vector3 scale) => CapsuleShapes.HalfSegment(radius, height, scale);
    internal override Vector3 LocalHalfExtents(Vector3 scale) => CapsuleShapes.HalfExtents(radius, height, scale);
    internal override RigidBodyShape CreateShape(Vector3 scale) => CapsuleShapes.Create(radius, height, scale);
    internal override ShapeSignature Signature(Vector3 scale) => new(3, new Vector3(ScaledRadius(scale), HalfSegment(scale), 0), center * scale, isTrigger, default, default);
}
