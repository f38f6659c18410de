/*
 * Gives the physics system a box shape, its half extents and its change signature, which agree
 * because each one starts from ScaledSize.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Marksman.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    /// <summary>
    /// A zero side becomes 0.001, so the library is not handed a flat box.
    /// </summary>
    internal Vector3 ScaledSize(Vector3 scale) => Vector3.Max(new Vector3(1e-3f), Vector3.Abs(size) * scale);
    internal override Vector3 LocalHalfExtents(Vector3 scale) => ScaledSize(scale) * 0.5f;
    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(ScaledSize(scale).ToJ());
    internal override ShapeSignature Signature(Vector3 scale) => new(1, ScaledSize(scale), center * scale, isTrigger, default, default);
}
