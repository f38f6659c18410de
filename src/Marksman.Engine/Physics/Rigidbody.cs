using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>A body moved by the physics steps.</summary>
public class Rigidbody : Behaviour
{
    public float mass = 1f;
    public bool useGravity = true;
    public float drag;
    public float angularDrag = 0.05f;
    public bool isKinematic;
    public Vector3 velocity { get; set; }
    public Vector3 angularVelocity { get; set; }
}
