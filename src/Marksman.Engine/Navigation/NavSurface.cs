using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// A walkable rectangle on the ground: <see cref="size"/> (X by Z, scaled by the transform) around
/// <see cref="center"/>, level at the centre's height. Obstacles that reach into the band <see cref="height"/>
/// above it block it. Rectangles stay axis-aligned; the object's rotation is not applied.
/// </summary>
public sealed class NavSurface : Behaviour
{
    public Vector3 center;
    public Vector2 size = new(10f, 10f);
    /// <summary>The clearance above the surface in which obstacles count.</summary>
    public float height = 2f;

    protected override void OnEnable() => gameObject.world?.Navigation?.Add(this);
    protected override void OnDisable() => gameObject.world?.Navigation?.Remove(this);
    protected override void OnDestroy() => gameObject.world?.Navigation?.Remove(this);

    internal Vector3 WorldCenter => transform.position + center * transform.lossyScale;
    internal Vector2 WorldSize
    {
        get
        {
            var s = transform.lossyScale;
            return new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Z));
        }
    }
}
