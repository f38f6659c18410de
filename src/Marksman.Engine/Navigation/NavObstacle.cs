using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// A static box (<see cref="size"/> around <see cref="center"/>, with the object's rotation and scale) that agents
/// walk around; the cells it covers, widened by <see cref="margin"/>, are not walkable. Moving it rebuilds the grid.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    /// <summary>Clearance kept around the box, so agents' bodies do not brush it.</summary>
    public float margin = 0.3f;

    protected override void OnEnable() => gameObject.world?.Navigation?.Add(this);
    protected override void OnDisable() => gameObject.world?.Navigation?.Remove(this);
    protected override void OnDestroy() => gameObject.world?.Navigation?.Remove(this);

    /// <summary>The world-space box around the rotated, scaled obstacle.</summary>
    internal void WorldBox(out Vector3 min, out Vector3 max)
    {
        var m = transform.localToWorldMatrix;
        min = new Vector3(float.PositiveInfinity); max = new Vector3(float.NegativeInfinity);
        var half = Vector3.Abs(size) * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }
    }
}
