using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// A body moved by the physics steps. The colliders on its object and below it (up to the next body) make its shape.
/// A kinematic body follows its transform (or <see cref="MovePosition"/>) and pushes dynamic bodies aside.
/// </summary>
public class Rigidbody : Behaviour
{
    public float mass = 1f;
    public bool useGravity = true;
    /// <summary>Linear damping per second: velocity shrinks by 1 / (1 + drag × step) each physics step.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public bool isKinematic;
    /// <summary>Collisions and forces move the body but never turn it (characters that must stay upright).</summary>
    public bool freezeRotation;

    internal PhysicsSystem? system;
    internal BodyBinding? binding;
    Vector3 storedVelocity, storedAngularVelocity;
    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;
    internal Vector3 pendingForce, pendingTorque;
    // A kinematic body of triggers alone rides its volumes without a body in the library (PhysicsSystem.Volumes.cs).
    internal bool riding;
    internal Vector3 rideStepPos, rideVelocity, rideAngularVelocity;
    internal Quaternion rideStepRot = Quaternion.Identity;

    public Vector3 velocity
    {
        get => binding?.body is { } b ? b.Velocity.ToV() : riding ? rideVelocity : storedVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Debug.LogWarning($"Rigidbody '{name}': velocity {value} ignored."); return; }
            storedVelocity = value;
            if (Body() is { } b && !isKinematic) b.Velocity = value.ToJ();
        }
    }

    public Vector3 angularVelocity
    {
        get => binding?.body is { } b ? b.AngularVelocity.ToV() : riding ? rideAngularVelocity : storedAngularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Debug.LogWarning($"Rigidbody '{name}': angular velocity {value} ignored."); return; }
            storedAngularVelocity = value;
            if (Body() is { } b && !isKinematic) b.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position as the physics sees it (the transform's between steps).</summary>
    public Vector3 position
    {
        get => binding?.body is { } b ? b.Position.ToV() : transform.position;
        set { transform.position = value; system?.SyncForQuery(); }
    }

    public Quaternion rotation
    {
        get => binding?.body is { } b ? b.Orientation.ToQ() : transform.rotation;
        set { transform.rotation = value; system?.SyncForQuery(); }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force)) { Debug.LogWarning($"Rigidbody '{name}': force {force} ignored."); return; }
        var b = Body();
        if (b is null || isKinematic) return;
        float m = MathF.Max(mass, 1e-4f);
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * m; break;
            case ForceMode.Impulse: b.Velocity = (b.Velocity.ToV() + force / m).ToJ(); b.SetActivationState(true); break;
            case ForceMode.VelocityChange: b.Velocity = (b.Velocity.ToV() + force).ToJ(); b.SetActivationState(true); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force) || !JitterConvert.IsFinite(position)) return;
        var b = Body();
        if (b is null || isKinematic) return;
        float m = MathF.Max(mass, 1e-4f);
        var f = mode switch { ForceMode.Acceleration => force * m, ForceMode.VelocityChange => force * m, _ => force };
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            pendingForce += f;
            pendingTorque += Vector3.Cross(position - b.Position.ToV(), f);
        }
        else b.ApplyImpulse(f.ToJ(), position.ToJ());
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(torque)) return;
        var b = Body();
        if (b is null || isKinematic) return;
        if (mode is ForceMode.Force or ForceMode.Acceleration) pendingTorque += torque;
        else { b.AngularVelocity = (b.AngularVelocity.ToV() + torque).ToJ(); b.SetActivationState(true); }
    }

    /// <summary>Moves the body to a position at the next physics step; a kinematic body pushes what is in its way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterConvert.IsFinite(position)) { Debug.LogWarning($"Rigidbody '{name}': MovePosition {position} ignored."); return; }
        pendingPosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation)) return;
        pendingRotation = Quaternion.Normalize(rotation);
    }

    public bool IsSleeping() => binding?.body is { } b && !b.IsActive;
    public void WakeUp() => Body()?.SetActivationState(true);
    public void Sleep() => Body()?.SetActivationState(false);

    Jitter2.Dynamics.RigidBody? Body()
    {
        system?.SyncForQuery();
        return binding?.body;
    }

    internal Vector3 StoredVelocity => storedVelocity;
    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    protected override void OnEnable() => PhysicsSystem.For(this)?.AddRigidbody(this);

    /// <summary>A copy starts without the original's body; it keeps the velocity the original had.</summary>
    internal override void AfterCopy()
    {
        base.AfterCopy();
        if (binding?.body is { } b) { storedVelocity = b.Velocity.ToV(); storedAngularVelocity = b.AngularVelocity.ToV(); }
        system = null; binding = null; riding = false;
        pendingPosition = null; pendingRotation = null; pendingForce = default; pendingTorque = default;
    }
    protected override void OnDisable()
    {
        if (binding?.body is { } b) { storedVelocity = b.Velocity.ToV(); storedAngularVelocity = b.AngularVelocity.ToV(); }
        else if (riding) { storedVelocity = rideVelocity; storedAngularVelocity = rideAngularVelocity; }
        system?.RemoveRigidbody(this);
    }
    protected override void OnDestroy() => system?.RemoveRigidbody(this);
}
