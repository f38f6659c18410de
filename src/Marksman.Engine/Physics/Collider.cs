using System.Numerics;
using Jitter2.Collision.Shapes;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// A shape that takes part in collisions, ray casts and trigger volumes. On an object (or below one) with a
/// <see cref="Rigidbody"/> it moves with that body; otherwise it is static and follows its transform when moved.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter and exit events and does not block.</summary>
    public bool isTrigger;
    /// <summary>Offset of the shape from the object's origin, in the object's own (scaled) space.</summary>
    public Vector3 center;

    public Rigidbody? attachedRigidbody => this is CharacterController ? null : GetComponentInParent<Rigidbody>();

    // Physics-side state, owned by the PhysicsSystem.
    internal int id;
    internal PhysicsSystem? system;
    internal BodyBinding? binding;
    internal RigidBodyShape? shape;
    internal Vector3 shapeLocalPos;
    internal Quaternion shapeLocalRot = Quaternion.Identity;
    internal ShapeSignature builtSignature;
    // A static trigger volume kept out of the library's world (see PhysicsSystem.Volumes.cs).
    internal bool volume, volumeValid;
    internal RigidBodyShape? volumeShape;
    internal Vector3 volumePos, volumeMin, volumeMax;
    internal Quaternion volumeRot = Quaternion.Identity;

    /// <summary>The world-space box around the shape as the physics sees it now.</summary>
    public Bounds bounds
    {
        get
        {
            system?.SyncForQuery();
            GetWorldPose(out var pos, out var rot);
            return new Bounds { center = pos, extents = ShapeQueries.WorldExtents(LocalHalfExtents(LossyScale()), rot) };
        }
    }

    /// <summary>The nearest point on the collider to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        system?.SyncForQuery();
        GetWorldPose(out var pos, out var rot);
        return ShapeQueries.ClosestPoint(this, pos, rot, LossyScale(), position);
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        system?.SyncForQuery();
        if (direction.LengthSquared() < 1e-20f) return false;
        direction = Vector3.Normalize(direction);
        if (!RayTest(origin, direction, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { point = origin + direction * t, normal = n, distance = t, collider = this };
        return true;
    }

    protected override void OnEnable() => PhysicsSystem.For(this)?.AddCollider(this);

    /// <summary>A copy starts without the original's body.</summary>
    internal override void AfterCopy()
    {
        base.AfterCopy();
        system = null; binding = null; shape = null; id = 0; builtSignature = default;
        volume = false; volumeValid = false; volumeShape = null;
        shapeLocalPos = default; shapeLocalRot = Quaternion.Identity;
    }
    protected override void OnDisable() => system?.RemoveCollider(this);
    protected override void OnDestroy() => system?.RemoveCollider(this);

    internal Vector3 LossyScale()
    {
        var s = transform.lossyScale;
        return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }

    /// <summary>Shape centre and rotation in world space: from the body when it has one, else from the transform.</summary>
    internal void GetWorldPose(out Vector3 pos, out Quaternion rot)
    {
        if (binding?.body is { } b)
        {
            var bodyRot = b.Orientation.ToQ();
            pos = b.Position.ToV() + Vector3.Transform(shapeLocalPos, bodyRot);
            rot = Quaternion.Normalize(bodyRot * shapeLocalRot);
            return;
        }
        rot = ShapeRotation(transform.rotation);
        pos = transform.position + Vector3.Transform(center * LossyScale(), transform.rotation);
    }

    /// <summary>The rotation the shape takes from its transform (a character controller stays upright).</summary>
    internal virtual Quaternion ShapeRotation(Quaternion transformRotation) => transformRotation;

    /// <summary>Half the size of the box around the unrotated shape, scale applied.</summary>
    internal abstract Vector3 LocalHalfExtents(Vector3 scale);

    /// <summary>The shape in its own frame (centre at the origin), scale applied.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The numbers the built shape depends on; a change rebuilds the body.</summary>
    internal abstract ShapeSignature Signature(Vector3 scale);

    /// <summary>An exact ray test in world space. A ray starting inside the shape does not hit it.</summary>
    internal bool RayTest(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        GetWorldPose(out var pos, out var rot);
        return ShapeQueries.Ray(this, pos, rot, LossyScale(), origin, dir, maxDistance, out t, out normal);
    }
}
