using System.Numerics;

namespace Marksman.Engine;

/// <summary>The result of sampling the walkable area.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public bool hit;
}
