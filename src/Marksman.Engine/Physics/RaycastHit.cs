/*
 * Holds one ray hit as plain values, looking up the related objects through the collider on each
 * read.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;
    /// <summary>
    /// A default hit has no collider, so this gives null.
    /// </summary>
    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly GameObject? gameObject => collider?.gameObject;
}
