using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Marksman.Engine;

/// <summary>A sphere around <see cref="Collider.center"/>; the largest axis of the scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal float ScaledRadius(Vector3 scale) => MathF.Max(1e-3f, MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    internal override Vector3 LocalHalfExtents(Vector3 scale) => new(ScaledRadius(scale));
    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));
    internal override ShapeSignature Signature(Vector3 scale) => new(2, new Vector3(ScaledRadius(scale)), center * scale, isTrigger, default, default);
}
