using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>One body of the physics world and the components it stands for.</summary>
internal sealed class BodyBinding
{
    public Jitter2.Dynamics.RigidBody? body;
    /// <summary>The rigidbody this body moves, or null for a static collider or a character controller.</summary>
    public Rigidbody? rigidbody;
    /// <summary>The collider that owns a body of its own (static or character controller).</summary>
    public Collider? single;
    public readonly List<Collider> colliders = new();
    /// <summary>The pose last written to or read from the transform; a difference means a script moved it.</summary>
    public Vector3 lastPos;
    public Quaternion lastRot = Quaternion.Identity;
    /// <summary>The pose at the previous physics step, for the velocity of a kinematic body.</summary>
    public Vector3 stepPos;
    public Quaternion stepRot = Quaternion.Identity;
    public bool builtKinematic;
    public float builtMass;
    public bool stale;

    // a binding belongs to a rigidbody or to its single collider
    public Transform Transform => rigidbody is not null ? rigidbody.transform : single!.transform;
    public bool IsDynamic => rigidbody is not null && !rigidbody.isKinematic;
    public bool IsKinematic => rigidbody is not null ? rigidbody.isKinematic : single is CharacterController;
    public bool IsStatic => rigidbody is null && single is not CharacterController;
}
