/*
 * Drives a character controller through small built worlds and checks where it ends up against
 * floors, walls, steps, triggers, crates and ramps. A test fills its scene in the PhysicsScene
 * callback, which has run by the time the constructor returns, then steps frames and reads the
 * transform and controller. Walker turns its walk vector into one Move per frame, so a test steers
 * by changing that field between steps.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>Walks with gravity each frame, as a player script would.</summary>
    sealed class Walker : Behaviour
    {
        public Vector3 walk;
        public float fall;
        public CharacterController cc;
        /// <summary>
        /// One entry per Update, taken after the Move, so the landing test can check the order of
        /// states and not just the last one.
        /// </summary>
        public readonly List<bool> grounded = new();
        protected override void Start() => cc = GetComponent<CharacterController>();
        protected override void Update()
        {
            // On the ground a steady 1 unit per second downward keeps pressing the capsule to the
            // floor, so the next Move can find it again; in the air the speed builds up by 9.81
            // per second.
            fall = cc.isGrounded ? -1f : fall - 9.81f * Time.deltaTime;
            cc.Move((walk + new Vector3(0, fall, 0)) * Time.deltaTime);
            grounded.Add(cc.isGrounded);
        }
    }

    /// <summary>
    /// The capsule's centre sits at half its height, 0.9 of 1.8, so the object's position is the
    /// foot of the capsule and position.Y reads as height above a floor at 0. The controller is
    /// added before Walker, whose Start looks it up.
    /// </summary>
    static Walker Character(Vector3 pos)
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.transform.position = pos;
        var cc = go.AddComponent<CharacterController>();
        cc.radius = 0.4f; cc.height = 1.8f; cc.center = new Vector3(0, 0.9f, 0);
        return go.AddComponent<Walker>();
    }

    [Fact]
    public void It_falls_lands_on_the_ground_and_is_grounded_only_there()
    {
        Walker w = null;
        using var s = new PhysicsScene(_ => { PhysicsScene.Floor(); w = Character(new Vector3(0, 3, 0)); });
        s.Frames(5);
        Assert.False(w.cc.isGrounded);
        s.Seconds(2f);
        Assert.True(w.cc.isGrounded);
        Assert.InRange(w.transform.position.Y, 0f, 0.05f);
        Assert.True(w.grounded.TakeWhile(g => !g).Count() > 20, "grounded only after the fall");
        Assert.True(w.grounded.SkipWhile(g => !g).All(g => g), "stays grounded once standing");

        // Walking off the edge of the floor: no longer grounded, falling.
        w.walk = new Vector3(8, 0, 0);
        // At 8 units per second the edge at x = 20 is passed after about 2.5 seconds, which leaves
        // 1.5 to fall.
        s.Seconds(4f);
        Assert.False(w.cc.isGrounded);
        Assert.True(w.transform.position.Y < -1f);
    }

    [Fact]
    public void It_slides_along_a_wall_and_stops_at_it()
    {
        Walker w = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            PhysicsScene.Box("Wall", new Vector3(3, 1, 0), new Vector3(1, 2, 30));
            w = Character(new Vector3(0, 0.1f, 0));
        });
        s.Frames(10);
        // Diagonally into the wall: x stops at the wall face minus the radius, z keeps going.
        w.walk = new Vector3(3, 0, 3);
        s.Seconds(2f);
        var p = w.transform.position;
        // The wall's near face is at 3 - 0.5 = 2.5, so the capsule's axis should stop at 2.1; it
        // may rest 0.05 short but pass by no more than 0.001.
        Assert.InRange(p.X, 2.5f - 0.4f - 0.05f, 2.5f - 0.4f + 0.001f);
        Assert.True(p.Z > 4f, $"slid along to {p}");
        Assert.True(w.cc.isGrounded);
        Assert.True((w.cc.collisionFlags & CollisionFlags.Sides) != 0);
    }

    /// <summary>
    /// Character sets no step offset, so both cases rest on the controller's default lying between
    /// 0.2 and 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.8f, false)]
    public void It_climbs_steps_up_to_its_step_offset(float stepHeight, bool climbs)
    {
        Walker w = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            PhysicsScene.Box("Step", new Vector3(4, stepHeight / 2f, 0), new Vector3(4, stepHeight, 4));
            w = Character(new Vector3(0, 0.05f, 0));
        });
        s.Frames(10);
        w.walk = new Vector3(2, 0, 0);
        s.Seconds(2f);
        var p = w.transform.position;
        if (climbs)
        {
            Assert.True(p.X > 2.5f, $"on the step at {p}");
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.05f);
        }
        else Assert.InRange(p.X, 1.5f, 2f - 0.4f + 0.01f);
    }

    [Fact]
    public void It_enters_triggers_and_is_hit_by_rays()
    {
        ContactRecorder zone = null; Walker w = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            var z = PhysicsScene.Box("Zone", new Vector3(5, 1.1f, 0), new Vector3(1, 2, 4));
            z.GetComponent<BoxCollider>().isTrigger = true;
            zone = z.AddComponent<ContactRecorder>();
            w = Character(new Vector3(0, 0.05f, 0));
        });
        s.Frames(5);
        Assert.True(Marksman.Engine.Physics.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out var hit));
        Assert.Same(w.cc, hit.collider);
        Assert.Equal(4.6f, hit.distance, 3);
        w.walk = new Vector3(3, 0, 0);
        // Nine units of walking carry it right through the zone, which spans x from 4.5 to 5.5, so
        // one enter and one exit are due.
        s.Seconds(3f);
        Assert.Equal(new[] { "enter:Player", "exit:Player" }, zone.Events);
    }

    [Fact]
    public void It_pushes_a_loose_crate_it_walks_into()
    {
        Walker w = null; GameObject crate = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            crate = PhysicsScene.Box("Crate", new Vector3(2, 0.5f, 0), Vector3.One, dynamic: true);
            crate.GetComponent<Rigidbody>().mass = 0.5f;
            w = Character(new Vector3(0, 0.05f, 0));
        });
        s.Frames(10);
        w.walk = new Vector3(2, 0, 0);
        s.Seconds(2f);
        // It stands against the crate, never inside it.
        Assert.True(crate.transform.position.X - w.transform.position.X >= 0.5f + 0.4f - 0.05f,
            $"crate {crate.transform.position}, character {w.transform.position}");
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_slopes_within_its_slope_limit_only(float degrees, bool climbs)
    {
        Walker w = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            // A ramp rising toward +x from x = 2.
            float len = 10f, a = degrees * MathF.PI / 180f;
            // Puts the lower end of the ramp's top face at (2, 0): from there go half the length
            // along the slope, (cos a, sin a) * 5, then half the thickness down into the box, (sin
            // a, -cos a) * 0.5. At 25° the centre is about (6.74, 1.66).
            var center = new Vector3(2 + MathF.Cos(a) * len / 2 + MathF.Sin(a) * 0.5f, MathF.Sin(a) * len / 2 - MathF.Cos(a) * 0.5f, 0);
            PhysicsScene.Box("Ramp", center, new Vector3(len, 1, 6), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
            w = Character(new Vector3(0, 0.05f, 0));
        });
        s.Frames(5);
        w.walk = new Vector3(2, 0, 0);
        s.Seconds(3f);
        var p = w.transform.position;
        Assert.True(w.cc.isGrounded);
        if (climbs)
        {
            Assert.True(p.X > 3.5f, $"stuck at {p}");
            // Standing on the slope: the foot of the capsule's axis is over the surface by about its rounding.
            Assert.InRange(p.Y, MathF.Tan(degrees * MathF.PI / 180f) * (p.X - 2f) - 0.05f, MathF.Tan(degrees * MathF.PI / 180f) * (p.X - 2f) + 0.2f);
        }
        else
        {
            // The round foot touches a 60° ramp while its axis is still at about x = 1.77, so a
            // blocked character stays short of 2 and at floor height.
            Assert.InRange(p.X, 1f, 2f);
            Assert.InRange(p.Y, 0f, 0.05f);
        }
    }
}
