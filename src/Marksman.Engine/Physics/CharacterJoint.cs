using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// A ball-and-socket joint between this object's <see cref="Rigidbody"/> and <see cref="connectedBody"/> (or the
/// world when none), as ragdolls use: the twist <see cref="axis"/> may swing up to <see cref="swingLimit"/> degrees
/// away from its starting direction and twist between <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/>.
/// The joint is made at the first physics step after it is enabled, from the poses the bodies have then.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    public Rigidbody? connectedBody;
    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 anchor;
    /// <summary>The twist axis in this object's local space (usually along the bone).</summary>
    public Vector3 axis = Vector3.UnitY;
    /// <summary>The widest swing of the twist axis, degrees (0 to 180).</summary>
    public float swingLimit = 45f;
    public float lowTwistLimit = -20f;
    public float highTwistLimit = 70f;
    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision;

    internal PhysicsSystem? system;
    internal BallSocket? socket;
    internal ConeLimit? cone;
    internal TwistAngle? twist;
    internal Jitter2.Dynamics.RigidBody? builtBody1, builtBody2;

    /// <summary>The current angle between the twist axis and its starting direction, degrees (0 before the joint is made).</summary>
    public float currentSwingAngle => cone is { IsValid: true } ? cone.Angle.Degree : 0f;

    protected override void OnEnable() => PhysicsSystem.For(this)?.AddJoint(this);

    internal override void AfterCopy()
    {
        base.AfterCopy();
        system = null; socket = null; cone = null; twist = null; builtBody1 = null; builtBody2 = null;
    }
    protected override void OnDisable() => system?.RemoveJoint(this);
    protected override void OnDestroy() => system?.RemoveJoint(this);
}
