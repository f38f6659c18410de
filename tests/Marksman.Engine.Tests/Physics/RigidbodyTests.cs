/*
 * Checks how bodies move under gravity, forces, drag, joints and contacts, and how colliders and
 * components map to bodies. A test builds its objects in the PhysicsScene callback, applies
 * velocities or forces once the world has started, steps it, and compares positions with ranges
 * worked out from sizes and starting places. The ranges leave room for the solver's small sinking
 * and drift, while the repeat test compares two runs with no tolerance. BodyShapeTests covers
 * child colliders, copied hierarchies and a Rigidbody added or removed at run time.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(1f, 0f)]     // a unit box on the ground
    [InlineData(0.5f, 2f)]   // a small box on a static box standing on the ground
    public void A_dropped_box_settles_at_the_right_height_and_sleeps(float size, float pedestal)
    {
        GameObject box = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            if (pedestal > 0) PhysicsScene.Box("Pedestal", new Vector3(0, pedestal / 2f, 0), new Vector3(2, pedestal, 2));
            box = PhysicsScene.Box("Crate", new Vector3(0.1f, pedestal + 3f, 0), new Vector3(size), dynamic: true);
        });
        s.Seconds(5f);
        var p = box.transform.position;
        // At rest the centre is half the box above its support: 0.5 for the unit box, 2 + 0.25 =
        // 2.25 for the small one on its pedestal. It may sink by 0.03 but float by no more than
        // 0.01.
        Assert.InRange(p.Y, pedestal + size / 2f - 0.03f, pedestal + size / 2f + 0.01f);
        Assert.InRange(p.X, 0.05f, 0.15f);
        // Either state will do, as a body can be practically still before it is put to sleep.
        Assert.True(box.GetComponent<Rigidbody>().IsSleeping() || box.GetComponent<Rigidbody>().velocity.Length() < 0.01f);
        // It stays put.
        s.Seconds(2f);
        Assert.True(Vector3.Distance(p, box.transform.position) < 0.005f);
    }

    [Fact]
    public void A_box_without_gravity_keeps_its_velocity_and_drag_slows_it()
    {
        Rigidbody free = null, dragged = null;
        using var s = new PhysicsScene(_ =>
        {
            free = PhysicsScene.Box("Free", new Vector3(0, 10, 0), Vector3.One, dynamic: true).GetComponent<Rigidbody>();
            // Ten units apart on z, the two boxes cannot touch, so any difference in speed comes
            // from the drag.
            dragged = PhysicsScene.Box("Dragged", new Vector3(0, 10, 10), Vector3.One, dynamic: true).GetComponent<Rigidbody>();
            free.useGravity = false; dragged.useGravity = false; dragged.drag = 1f;
        });
        free.velocity = new Vector3(2, 0, 0);
        dragged.velocity = new Vector3(2, 0, 0);
        s.Seconds(1f);
        Assert.InRange(free.transform.position.X, 1.9f, 2.1f);
        Assert.InRange(free.velocity.X, 1.99f, 2.01f);
        // 1 / (1 + 1 × 0.02) per step, 50 steps: about 0.37 of the speed is left.
        Assert.InRange(dragged.velocity.X, 2f * 0.33f, 2f * 0.41f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]        // 4 / mass 2
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 0.04f)]       // 4 / 2 × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.08f)] // 4 × 0.02 s
    public void AddForce_modes_change_velocity_as_named(ForceMode mode, float expected)
    {
        Rigidbody rb = null;
        using var s = new PhysicsScene(_ =>
        {
            rb = PhysicsScene.Box("Body", new Vector3(0, 5, 0), Vector3.One, dynamic: true).GetComponent<Rigidbody>();
            rb.useGravity = false; rb.mass = 2f;
        });
        rb.AddForce(new Vector3(4, 0, 0), mode);
        // A force shows in the velocity one step late (the solver integrates it at the start of the next step),
        // so look after two steps; the instant modes must not change in the second one.
        while (s.World.Clock.Time < 0.04 - 1e-6) s.Frames(1);
        // The tolerance is 1% of the expected value, so the Force case is held to within 0.0004.
        // An impulse applied again in the second step would read 4 instead of 2.
        Assert.InRange(rb.velocity.X, expected * 0.99f, expected * 1.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_landing_on_an_edge_tips_over_unless_its_rotation_is_frozen(bool frozen)
    {
        GameObject box = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            PhysicsScene.Box("Ledge", new Vector3(-1, 0.5f, 0), new Vector3(2, 1, 4));
            // Three quarters of the box hang past the ledge's edge at x = 0.
            box = PhysicsScene.Box("Crate", new Vector3(0.25f, 1.6f, 0), Vector3.One, dynamic: true);
            box.GetComponent<Rigidbody>().freezeRotation = frozen;
        });
        // The box starts 0.1 above the ledge with its centre at x = 0.25, beyond the edge, so its
        // weight turns it over unless rotation is locked.
        s.Seconds(3f);
        // The angle between the box's up axis and the world's; the clamp keeps rounding from
        // pushing the dot product past 1, where Acos gives NaN.
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(box.transform.up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;
        if (frozen) Assert.True(tilt < 0.5f, $"tilted {tilt}°");
        else Assert.True(tilt > 20f, $"tilted only {tilt}°");
    }

    [Fact]
    public void A_kinematic_body_goes_where_it_is_moved_and_pushes_a_dynamic_one()
    {
        Rigidbody pusher = null; GameObject crate = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            pusher = PhysicsScene.Box("Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3), dynamic: true).GetComponent<Rigidbody>();
            pusher.isKinematic = true;
            crate = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, dynamic: true);
        });
        s.Seconds(0.5f);
        for (int i = 0; i < 100; i++)
        {
            // The target is built from the position reached so far, not from a running total, so
            // whatever a frame does not carry out is lost. That is why the check below accepts 60%
            // of the 4 units asked for, which is x = -0.6.
            pusher.MovePosition(pusher.transform.position + new Vector3(0.04f, 0, 0));
            s.Frames(1);
        }
        Assert.InRange(pusher.transform.position.X, -3f + 0.04f * 100 * 0.6f, 1.5f);
        // The body is kinematic, so gravity and the contact with the crate must leave its height
        // untouched.
        Assert.Equal(0.5f, pusher.transform.position.Y, 3);
        // The centres are 1 apart when the faces touch, and 0.1 is allowed for overlap. With the
        // pusher at -0.6 or further, the crate must be beyond 0.3, so it has really been moved
        // from 0.
        Assert.True(crate.transform.position.X > pusher.transform.position.X + 0.9f, $"crate at {crate.transform.position}, pusher at {pusher.transform.position}");
    }

    [Fact]
    public void Runs_repeat_exactly()
    {
        // Builds, runs and disposes a world of its own, so nothing carries over between the two
        // calls. The offsets and rotations differ from box to box, which makes them collide and
        // tumble rather than stack neatly; box 7, for example, starts at (0.4, 8.7, 0.3).
        static Vector3[] Run()
        {
            var boxes = new List<GameObject>();
            using var s = new PhysicsScene(_ =>
            {
                PhysicsScene.Floor();
                for (int i = 0; i < 12; i++)
                    boxes.Add(PhysicsScene.Box("B" + i, new Vector3(i % 3 * 0.4f, 1 + i * 1.1f, i % 2 * 0.3f), new Vector3(0.8f), dynamic: true,
                        rotation: MathUtil.FromEuler(i * 7, i * 13, 0)));
            });
            s.Seconds(3f);
            return boxes.Select(b => b.transform.position).ToArray();
        }
        // Exact equality on purpose: the smallest difference in the order or rounding of the
        // solver's work would show here after three seconds of contacts.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_falling_box_reports_one_collision_enter_to_both_objects()
    {
        ContactRecorder floorLog = null, boxLog = null;
        using var s = new PhysicsScene(_ =>
        {
            var floor = PhysicsScene.Floor(); floor.tag = "Ground";
            floorLog = floor.AddComponent<ContactRecorder>();
            var box = PhysicsScene.Box("Crate", new Vector3(0, 2, 0), Vector3.One, dynamic: true); box.tag = "Crate";
            boxLog = box.AddComponent<ContactRecorder>();
        });
        s.Seconds(3f);
        // Comparing whole lists means that a second enter while the crate rests on the floor fails
        // the test, as does a missing one. Each side logs the other's tag.
        Assert.Equal(new[] { "hit:Ground" }, boxLog.Events);
        Assert.Equal(new[] { "hit:Crate" }, floorLog.Events);
    }
}

public class BodyShapeTests
{
    [Fact]
    public void Colliders_on_children_move_with_the_parent_body_and_rest_on_their_own_offsets()
    {
        GameObject body = null, leg = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            body = new GameObject("Body");
            body.transform.position = new Vector3(0, 3, 0);
            body.transform.localScale = new Vector3(2, 2, 2);
            body.AddComponent<Rigidbody>();
            // A 0.5 box on a child half a unit below (one unit once scaled): the body rests one unit above its bottom.
            leg = new GameObject("Leg", body.transform);
            leg.transform.localPosition = new Vector3(0, -0.5f, 0);
            leg.AddComponent<BoxCollider>().size = new Vector3(1, 0.5f, 1);
        });
        s.Seconds(4f);
        // The parent's scale of 2 puts the leg's centre 1 below the body and makes its box 1 high,
        // so its bottom is 1.5 below the body's origin.
        Assert.InRange(body.transform.position.Y, 1.5f - 0.03f, 1.5f + 0.01f);
        Assert.Equal(body.transform.position.Y - 1f, leg.transform.position.Y, 3);
        Assert.True(Marksman.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(leg.GetComponent<BoxCollider>(), hit.collider);
        // The hit names the child's collider but the parent's Rigidbody, since the child has none
        // of its own and is part of the parent's body.
        Assert.Same(body.GetComponent<Rigidbody>(), hit.rigidbody);
        Assert.Equal(10f - (body.transform.position.Y - 0.5f), hit.distance, 3);
    }

    [Fact]
    public void A_copied_ragdoll_template_gets_bodies_and_joints_of_its_own()
    {
        GameObject template = null;
        using var s = new PhysicsScene(_ =>
        {
            template = new GameObject("Dead");
            // Deactivated before the children are added, so that the template itself never takes
            // part in the simulation.
            template.SetActive(false);
            var upper = new GameObject("Upper", template.transform);
            upper.transform.localPosition = new Vector3(0, 4.5f, 0);
            upper.AddComponent<CapsuleCollider>().radius = 0.15f;
            upper.GetComponent<CapsuleCollider>().height = 1f;
            var urb = upper.AddComponent<Rigidbody>(); urb.drag = 1f;
            var uj = upper.AddComponent<CharacterJoint>(); uj.anchor = new Vector3(0, 0.5f, 0);
            var lower = new GameObject("Lower", template.transform);
            lower.transform.localPosition = new Vector3(0, 3.5f, 0);
            lower.AddComponent<CapsuleCollider>().radius = 0.15f;
            lower.GetComponent<CapsuleCollider>().height = 1f;
            lower.AddComponent<Rigidbody>().drag = 1f;
            var lj = lower.AddComponent<CharacterJoint>(); lj.anchor = new Vector3(0, 0.5f, 0); lj.connectedBody = urb;
        });
        s.Frames(2);
        var a = EngineObject.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // The copies are placed while still inactive and woken here, so their world anchors must
        // form at x = -5 and 5 and not where the template stands.
        a.SetActive(true); b.SetActive(true);
        s.Seconds(2f);
        foreach (var (copy, x) in new[] { (a, -5f), (b, 5f) })
        {
            var lower = copy.transform.Find("Lower");
            // The copied joint must point at the Upper of its own copy; a reference left on the
            // template's body would fail here.
            Assert.Same(copy.transform.Find("Upper").GetComponent<Rigidbody>(), lower.GetComponent<CharacterJoint>().connectedBody);
            Assert.InRange(lower.position.Y, 3.3f, 3.55f);
            Assert.Equal(x, lower.position.X, 1);
        }
        // Two bones in each of two copies make 4, so the inactive template adds no bodies.
        Assert.Equal(4, s.System.BodyCount);
    }

    [Fact]
    public void Adding_a_rigidbody_makes_a_static_box_fall_and_removing_it_makes_it_static_again()
    {
        GameObject box = null;
        using var s = new PhysicsScene(_ => { PhysicsScene.Floor(); box = PhysicsScene.Box("Crate", new Vector3(0, 5, 0), Vector3.One); });
        s.Seconds(0.5f);
        Assert.Equal(5f, box.transform.position.Y);
        var rb = box.AddComponent<Rigidbody>();
        s.Seconds(0.5f);
        // Half a second of free fall covers about 1.2 units, which puts the box near 3.8.
        Assert.InRange(box.transform.position.Y, 3f, 4.5f);
        EngineObject.Destroy(rb);
        // Gives the removal a frame to take effect before the height is read; from then on the box
        // must hang where it is.
        s.Frames(1);
        float y = box.transform.position.Y;
        s.Seconds(0.5f);
        Assert.Equal(y, box.transform.position.Y, 4);
        Assert.True(Marksman.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box.GetComponent<BoxCollider>(), hit.collider);
        Assert.Null(hit.rigidbody);
        // The floor and the box: switching between static and dynamic must replace the box's body,
        // not leave an extra one behind.
        Assert.Equal(2, s.System.BodyCount);
    }
}
