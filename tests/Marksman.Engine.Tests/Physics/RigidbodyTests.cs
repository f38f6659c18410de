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
        Assert.InRange(p.Y, pedestal + size / 2f - 0.03f, pedestal + size / 2f + 0.01f);
        Assert.InRange(p.X, 0.05f, 0.15f);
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
        Assert.InRange(rb.velocity.X, expected * 0.99f, expected * 1.01f);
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
            pusher.MovePosition(pusher.transform.position + new Vector3(0.04f, 0, 0));
            s.Frames(1);
        }
        Assert.InRange(pusher.transform.position.X, -3f + 0.04f * 100 * 0.6f, 1.5f);
        Assert.Equal(0.5f, pusher.transform.position.Y, 3);
        Assert.True(crate.transform.position.X > pusher.transform.position.X + 0.9f, $"crate at {crate.transform.position}, pusher at {pusher.transform.position}");
    }

    [Fact]
    public void Runs_repeat_exactly()
    {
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
        Assert.Equal(new[] { "hit:Ground" }, boxLog.Events);
        Assert.Equal(new[] { "hit:Crate" }, floorLog.Events);
    }
}
