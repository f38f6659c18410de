using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>What a behaviour learns when its body touches another.</summary>
public sealed class Collision
{
    public required Collider collider { get; init; }
    public GameObject gameObject => collider.gameObject;
    public Vector3 point { get; init; }
    public Vector3 relativeVelocity { get; init; }
}
