using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>Pose sync: transforms and rigidbody settings to the bodies before a step, the bodies' poses back after it.</summary>
public sealed partial class PhysicsSystem
{
    /// <summary>Pushes transforms that scripts moved; a step also applies edited rigidbody settings.</summary>
    void SyncPoses(bool step)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.body is null) continue;
            var t = b.Transform;
            var pos = t.position;
            var rot = b.single is CharacterController ? Quaternion.Identity : t.rotation;
            if (pos != b.lastPos || rot != b.lastRot)
            {
                if (JitterConvert.IsFinite(pos) && JitterConvert.IsFinite(rot)) Place(b.body, pos, Quaternion.Normalize(rot));
                b.lastPos = pos; b.lastRot = rot;
                if (b.IsStatic) staticVersion++;
            }
            if (step && b.rigidbody is not null) ApplyParameters(b);
        }
    }

    /// <summary>
    /// Puts a body at a pose. Each of the library's position and orientation setters updates the broad phase for the
    /// body's shapes; the position goes in directly and the orientation's setter updates the broad phase for both.
    /// </summary>
    static void Place(RigidBody body, Vector3 pos, Quaternion rot)
    {
        body.Data.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
    }

    void ApplyParameters(BodyBinding b)
    {
        var rb = b.rigidbody; var body = b.body;
        if (rb is null || body is null) return;
        if (rb.isKinematic != b.builtKinematic)
        {
            b.builtKinematic = rb.isKinematic;
            if (rb.isKinematic) { body.MotionType = MotionType.Kinematic; body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
            else { body.MotionType = MotionType.Dynamic; body.SetMassInertia(ValidMass(rb.mass)); body.SetActivationState(true); }
            b.stepPos = b.lastPos; b.stepRot = b.lastRot;
        }
        float m = ValidMass(rb.mass);
        if (m != b.builtMass) { b.builtMass = m; body.SetMassInertia(m); }
        if (body.AffectedByGravity != rb.useGravity) { body.AffectedByGravity = rb.useGravity; body.SetActivationState(true); }
        var axes = rb.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != axes) { body.AllowedMotion = axes; if (rb.freezeRotation) body.AngularVelocity = JVector.Zero; }
        var damping = (DampingFactor(rb.drag), DampingFactor(rb.angularDrag));
        if (body.Damping != damping) body.Damping = damping;
    }

    /// <summary>Per-second drag as the per-step factor the solver takes.</summary>
    static float DampingFactor(float drag)
    {
        if (!float.IsFinite(drag) || drag <= 0) return 0f;
        return Math.Clamp(1f - 1f / (1f + drag * FrameClock.FixedStep), 0f, 1f);
    }

    /// <summary>Forces gathered since the last step act over this one (the library drops a force added to a body it has not stepped yet).</summary>
    void ApplyForces()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var rb = b.rigidbody;
            if (rb is null || b.body is null || (rb.pendingForce == Vector3.Zero && rb.pendingTorque == Vector3.Zero)) continue;
            if (b.IsDynamic)
            {
                b.body.Force = rb.pendingForce.ToJ();
                b.body.Torque = rb.pendingTorque.ToJ();
                b.body.SetActivationState(true);
            }
            rb.pendingForce = Vector3.Zero; rb.pendingTorque = Vector3.Zero;
        }
    }

    static Vector3 AngularVelocity(Quaternion from, Quaternion to, float inv)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        var v = new Vector3(dq.X, dq.Y, dq.Z);
        float s = v.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, dq.W);
        return v / s * angle * inv;
    }

    void ApplyMoves()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var rb = b.rigidbody;
            if (rb is null || b.body is null || (rb.pendingPosition is null && rb.pendingRotation is null)) continue;
            var t = rb.transform;
            if (rb.pendingPosition is { } p) t.position = p;
            if (rb.pendingRotation is { } r) t.rotation = r;
            rb.pendingPosition = null; rb.pendingRotation = null;
            b.lastPos = t.position; b.lastRot = t.rotation;
            Place(b.body, b.lastPos, b.lastRot);
        }
    }

    /// <summary>A kinematic body moved by its transform gets the velocity of that move, so that it pushes what it meets.</summary>
    void PushKinematicVelocities(float dt)
    {
        float inv = dt > 0 ? 1f / dt : 0f;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.body is null || !b.IsKinematic) continue;
            var v = (b.lastPos - b.stepPos) * inv;
            var w = AngularVelocity(b.stepRot, b.lastRot, inv);
            if (v != Vector3.Zero || w != Vector3.Zero || b.body.Velocity.ToV() != Vector3.Zero || b.body.AngularVelocity.ToV() != Vector3.Zero)
            {
                b.body.Velocity = v.ToJ();
                b.body.AngularVelocity = w.ToJ();
            }
            b.stepPos = b.lastPos; b.stepRot = b.lastRot;
        }
    }

    /// <summary>After the library's step: awake dynamic bodies move their transforms; kinematic ones stay where theirs say.</summary>
    void WritePosesBack()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.body is null) continue;
            if (b.IsDynamic)
            {
                if (!b.body.IsActive) continue;
                var t = b.Transform;
                t.position = b.body.Position.ToV();
                t.rotation = Quaternion.Normalize(b.body.Orientation.ToQ());
                b.lastPos = t.position; b.lastRot = t.rotation;
            }
            else if (b.IsKinematic && (b.body.Position.ToV() != b.lastPos || b.body.Orientation.ToQ() != b.lastRot))
            {
                // A kinematic body goes exactly where its transform says; its velocity only served to push others.
                Place(b.body, b.lastPos, b.lastRot);
            }
        }
    }

    internal void UpdateControllerBody(CharacterController cc)
    {
        if (cc.binding is not { body: { } body } b) return;
        var pos = cc.transform.position;
        if (pos == b.lastPos) return;
        body.Position = pos.ToJ();
        b.lastPos = pos;
    }
}
