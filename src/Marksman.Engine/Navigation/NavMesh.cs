using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>Queries on the walkable area made of the world's <see cref="NavSurface"/>s and <see cref="NavObstacle"/>s.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    static NavRegistry? Current => World.CurrentOrNull?.Navigation;

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var grid = Current?.Grid;
        if (grid is null || !grid.Sample(sourcePosition, maxDistance, out var p))
        {
            hit.position = new Vector3(float.PositiveInfinity);
            hit.distance = float.PositiveInfinity;
            return false;
        }
        hit = new NavMeshHit { position = p, normal = Vector3.UnitY, distance = Vector3.Distance(p, sourcePosition), hit = true };
        return true;
    }

    /// <summary>As <see cref="SamplePosition(Vector3, out NavMeshHit, float)"/>; the area has one kind, so any mask but 0 matches it.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        if (areaMask == 0) { hit = default; hit.position = new Vector3(float.PositiveInfinity); hit.distance = float.PositiveInfinity; return false; }
        return SamplePosition(sourcePosition, out hit, maxDistance);
    }

    /// <summary>A path between two points; partial when the target cannot be reached.</summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        if (path is null) return false;
        path.ClearCorners();
        var grid = Current?.Grid;
        if (grid is null || areaMask == 0 || !grid.FindPath(source, target, path.points, out bool complete)) return false;
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }
}
