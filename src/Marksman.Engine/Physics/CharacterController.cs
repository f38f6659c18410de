using System.Numerics;
using Jitter2.Collision.Shapes;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// A kinematic upright capsule moved only by <see cref="Move"/>: it slides along static and dynamic colliders, climbs
/// steps up to <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>, and stands on the ground. Other
/// bodies bump into it and trigger volumes see it enter. Rotation of the object does not tilt the capsule.
/// </summary>
public sealed class CharacterController : Collider
{
    public float radius = 0.5f;
    /// <summary>Full height including both caps.</summary>
    public float height = 2f;
    /// <summary>Steepest walkable slope, degrees.</summary>
    public float slopeLimit = 45f;
    public float stepOffset = 0.3f;
    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float skinWidth = 0.02f;
    /// <summary>Moves shorter than this are skipped (the grounded flag is still refreshed).</summary>
    public float minMoveDistance = 0.001f;

    /// <summary>True while the capsule touches ground below it (as of the last move).</summary>
    public bool isGrounded { get; private set; }
    /// <summary>The speed of the last move, units per second.</summary>
    public Vector3 velocity { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }

    float simpleMoveFall;

    internal float ScaledRadius(Vector3 scale) => CapsuleShapes.ScaledRadius(radius, scale);
    internal float HalfSegment(Vector3 scale) => CapsuleShapes.HalfSegment(radius, height, scale);
    internal override Quaternion ShapeRotation(Quaternion transformRotation) => Quaternion.Identity;
    internal override Vector3 LocalHalfExtents(Vector3 scale) => CapsuleShapes.HalfExtents(radius, height, scale);
    internal override RigidBodyShape CreateShape(Vector3 scale) => CapsuleShapes.Create(radius, height, scale);
    internal override ShapeSignature Signature(Vector3 scale) => new(4, new Vector3(ScaledRadius(scale), HalfSegment(scale), 0), center * scale, isTrigger, default, default);

    /// <summary>Moves by <paramref name="motion"/> (world units), stopping at and sliding along what is in the way.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Debug.LogWarning($"CharacterController '{name}': move {motion} ignored.");
            return CollisionFlags.None;
        }
        var start = transform.position;
        var sys = system;
        if (sys is null || !isActiveAndEnabled || binding is null && !TryBind(sys))
        {
            transform.position = start + motion;
            collisionFlags = CollisionFlags.None;
            isGrounded = false;
            velocity = Step(start);
            return CollisionFlags.None;
        }
        sys.SyncForQuery();
        var scale = LossyScale();
        float r = ScaledRadius(scale), h = HalfSegment(scale);
        float skin = Math.Clamp(skinWidth, 0.001f, r * 0.5f);
        var offset = center * scale;
        var c = start + offset;
        var flags = CollisionFlags.None;

        if (motion.LengthSquared() >= minMoveDistance * minMoveDistance)
        {
            c = Slide(sys, c, new Vector3(motion.X, 0, motion.Z), r, h, skin, ref flags, allowStep: true);
            c = Slide(sys, c, new Vector3(0, motion.Y, 0), r, h, skin, ref flags, allowStep: false);
        }
        for (int i = 0; i < 4; i++)
        {
            var push = sys.Depenetrate(r, h, c, this);
            if (push.LengthSquared() < 1e-10f) break;
            c += push;
            if (push.Y > 0.5f * push.Length()) flags |= CollisionFlags.Below;
        }

        bool ground = (flags & CollisionFlags.Below) != 0;
        if (!ground && sys.SweepCapsule(r, h, c, -Vector3.UnitY, skin * 2f + 0.01f, this, out _, out var gn, out _, out _))
            ground = Orient(gn, -Vector3.UnitY).Y >= 0.5f;

        transform.position = c - offset;
        collisionFlags = flags;
        isGrounded = ground;
        velocity = Step(start);
        sys.UpdateControllerBody(this);
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (per second, height ignored) with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        var g = Physics.gravity;
        simpleMoveFall = isGrounded ? 0f : simpleMoveFall + g.Y * dt;
        Move(new Vector3(speed.X, 0, speed.Z) * dt + new Vector3(0, MathF.Min(simpleMoveFall, -0.5f) * dt, 0));
        return isGrounded;
    }

    Vector3 Step(Vector3 start)
    {
        float dt = Time.deltaTime;
        return dt > 0 ? (transform.position - start) / dt : Vector3.Zero;
    }

    bool TryBind(PhysicsSystem sys)
    {
        sys.SyncForQuery();
        return binding is not null;
    }

    static Vector3 Orient(Vector3 n, Vector3 dir) => Vector3.Dot(n, dir) > 0 ? -n : n;

    Vector3 Slide(PhysicsSystem sys, Vector3 c, Vector3 motion, float r, float h, float skin, ref CollisionFlags flags, bool allowStep)
    {
        float cosSlope = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathF.PI / 180f);
        var remaining = motion;
        bool stepped = false;
        for (int iter = 0; iter < 5; iter++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!sys.SweepCapsule(r, h, c, dir, dist + skin, this, out float hitDist, out var n, out var point, out _))
            {
                c += remaining;
                break;
            }
            n = n.LengthSquared() > 1e-12f ? Orient(Vector3.Normalize(n), dir) : -dir;
            float move = MathF.Max(0f, hitDist - skin);
            c += dir * move;
            remaining -= dir * move;

            if (n.Y >= 0.5f) flags |= CollisionFlags.Below;
            else if (n.Y <= -0.5f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;

            bool walkable = n.Y >= cosSlope;
            float feet = c.Y - h - r;
            if (allowStep && !stepped && !walkable && stepOffset > 0 && point.Y - feet <= stepOffset + 1e-3f)
            {
                stepped = true;
                if (TryStep(sys, c, remaining, r, h, skin, cosSlope, out var stepped_c)) { c = stepped_c; remaining = Vector3.Zero; break; }
            }
            remaining -= n * Vector3.Dot(remaining, n);
            // A slope too steep to walk is a wall: sliding along it must not lift the character.
            if (!walkable && n.Y > 0 && remaining.Y > 0 && motion.Y <= 0) remaining.Y = 0;
        }
        return c;
    }

    bool TryStep(PhysicsSystem sys, Vector3 c, Vector3 horizontal, float r, float h, float skin, float cosSlope, out Vector3 result)
    {
        result = c;
        float up = stepOffset;
        if (sys.SweepCapsule(r, h, c, Vector3.UnitY, up + skin, this, out float upHit, out _, out _, out _)) up = MathF.Max(0, upHit - skin);
        if (up < 1e-3f) return false;
        var raised = c + Vector3.UnitY * up;
        float dist = horizontal.Length();
        if (dist < 1e-6f) return false;
        var dir = horizontal / dist;
        float fwd = dist;
        if (sys.SweepCapsule(r, h, raised, dir, dist + skin, this, out float fHit, out _, out _, out _)) fwd = MathF.Max(0, fHit - skin);
        if (fwd < 1e-3f) return false;
        var ahead = raised + dir * fwd;
        if (!sys.SweepCapsule(r, h, ahead, -Vector3.UnitY, up + skin * 2f, this, out float dHit, out var dn, out var landing, out _)) return false;
        float drop = MathF.Max(0, dHit - skin);
        if (drop >= up - 1e-4f) return false;
        // Landing on a step's edge gives a slanted normal, so look at the ground just past the contact: a step has a
        // walkable top there, a steep slope does not.
        if (Orient(dn, -Vector3.UnitY).Y < cosSlope)
        {
            var probe = landing + dir * 0.05f + Vector3.UnitY * 0.05f;
            if (!Physics.Raycast(probe, -Vector3.UnitY, out var top, 0.2f) || top.normal.Y < cosSlope) return false;
        }
        result = ahead - Vector3.UnitY * drop;
        return true;
    }
}
