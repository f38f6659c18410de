using System.Numerics;

namespace Marksman.Engine;

public enum NavMeshPathStatus { PathComplete, PathPartial, PathInvalid }

/// <summary>A path over the walkable area: its corner points, from the start to the end.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> points = new();
    public Vector3[] corners => points.ToArray();
    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public void ClearCorners() { points.Clear(); status = NavMeshPathStatus.PathInvalid; }
}
