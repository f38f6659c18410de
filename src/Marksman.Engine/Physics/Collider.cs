using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>A shape that takes part in collisions, ray casts and trigger volumes.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter events and does not block.</summary>
    public bool isTrigger;
    public Rigidbody attachedRigidbody => GetComponentInParent<Rigidbody>();
}
