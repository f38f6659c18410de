using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// A walker who waits at the kerb for the lights, crosses the road, waits on the far side and crosses back; at the
/// first shot he runs across without waiting and keeps going back and forth.
/// </summary>
public class CrossingWalker : Behaviour
{
    public TrafficLights lights;
    public Vector3 sideA, sideB;
    /// <summary>True when the road crossed runs north-south (the walker goes east-west).</summary>
    public bool roadRunsNorthSouth;
    public float walkSpeed = 1.3f, runSpeed = 3.2f;
    /// <summary>How far the sides stand back from the road, and how much higher than it: he steps down off the kerb.</summary>
    public float kerbWidth = 1f, kerbHeight = 0.18f;

    bool toB = true, crossing;
    Animation animation;

    protected override void Start()
    {
        animation = GetComponent<Animation>();
        transform.position = sideA;
        Face(sideB);
        Play("idle");
    }

    protected override void Update()
    {
        bool fleeing = Gun.shot;
        if (!crossing)
        {
            if (!fleeing && (lights == null || !lights.MayCross(roadRunsNorthSouth))) return;
            crossing = true;
            Play(fleeing ? "run" : "walk");
        }
        var to = toB ? sideB : sideA;
        var at = transform.position;
        float step = (fleeing ? runSpeed : walkSpeed) * Time.deltaTime;
        var left = new Vector3(to.X - at.X, 0f, to.Z - at.Z);
        float distance = left.Length();
        if (distance <= step)
        {
            transform.position = to;
            toB = !toB;
            crossing = false;
            Face(toB ? sideB : sideA);
            if (!fleeing) Play("idle");
            return;
        }
        var next = at + left / distance * step;
        bool onRoad = Flat(next - sideA) > kerbWidth && Flat(next - sideB) > kerbWidth;
        next.Y = (toB ? sideB.Y : sideA.Y) - (onRoad ? kerbHeight : 0f);
        transform.position = next;
        if (fleeing && !animation.IsPlaying("run")) Play("run");
    }

    static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    void Face(Vector3 point)
    {
        var p = new Vector3(point.X, transform.position.Y, point.Z);
        if (Vector3.DistanceSquared(p, transform.position) > 1e-6f) transform.LookAt(p);
    }

    void Play(string clip)
    {
        if (animation != null && !animation.IsPlaying(clip)) animation.CrossFade(clip, 0.2f);
    }
}
