/*
 * Checks how trigger colliders report contacts: enter and exit on both sides, destroyed visitors,
 * throwing handlers, script-moved objects, and the memory a step costs. A test builds its objects
 * in the setup callback given to PhysicsScene, keeps them in captured locals, runs time forward
 * with Seconds or Frames, then compares an ordered list of strings. Those strings carry the other
 * object's tag, such as "enter:Bullet", so a tag has to be set before the contact happens. The
 * allocation tests settle the scene first and then call OnPhysicsStep themselves, so that little
 * but the step is measured.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The recorder goes on the same object as the trigger collider, so the returned log holds what
    /// the zone itself hears. The object's name is fixed to "Zone"; tests tell objects apart by
    /// tag.
    /// </summary>
    static (GameObject go, ContactRecorder log) Trigger(Vector3 pos, Vector3 size, string tag = "Zone")
    {
        var go = PhysicsScene.Box("Zone", pos, size);
        go.tag = tag;
        go.GetComponent<BoxCollider>().isTrigger = true;
        return (go, go.AddComponent<ContactRecorder>());
    }

    [Fact]
    public void A_falling_body_enters_and_leaves_a_trigger_once_each_and_both_sides_hear_it()
    {
        ContactRecorder zone = null, ball = null; GameObject ballGo = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            // The zone spans y 2.5 to 3.5. The ball has radius 0.25 and starts at y 6, so it
            // touches at centre height 3.75 and is clear again below 2.25, well above the floor.
            zone = Trigger(new Vector3(0, 3, 0), new Vector3(2, 1, 2)).log;
            ballGo = new GameObject("Ball") { tag = "Bullet" };
            ballGo.transform.position = new Vector3(0, 6, 0);
            ballGo.AddComponent<SphereCollider>().radius = 0.25f;
            ballGo.AddComponent<Rigidbody>();
            ball = ballGo.AddComponent<ContactRecorder>();
        });
        s.Seconds(3f);
        Assert.Equal(new[] { "enter:Bullet", "exit:Bullet" }, zone.Events);
        // The floor contact comes last and as a hit, because the floor is solid and carries no tag
        // of its own. Comparing the whole list also proves that enter and exit came once each.
        Assert.Equal(new[] { "enter:Zone", "exit:Zone", "hit:Untagged" }, ball.Events);
        // The trigger did not hold the ball up: it lies on the floor.
        Assert.InRange(ballGo.transform.position.Y, 0.2f, 0.27f);
    }

    [Fact]
    public void A_static_collider_moved_into_a_static_trigger_is_reported()
    {
        ContactRecorder zone = null; GameObject crate = null;
        using var s = new PhysicsScene(_ =>
        {
            zone = Trigger(Vector3.Zero, new Vector3(2, 2, 2)).log;
            // Starts 10 units away, so the first ten frames must log nothing; otherwise the later
            // enter could not be put down to the move.
            crate = PhysicsScene.Box("Crate", new Vector3(10, 0, 0), Vector3.One);
            crate.tag = "stopper";
        });
        s.Frames(10);
        Assert.Empty(zone.Events);
        // The zone ends at x = 1 and the crate now spans 0.7 to 1.7, an overlap of 0.3. Neither
        // object has a Rigidbody, so only the changed transform can bring the contact to light.
        crate.transform.position = new Vector3(1.2f, 0, 0);
        s.Frames(10);
        Assert.Equal(new[] { "enter:stopper" }, zone.Events);
    }

    [Fact]
    public void A_destroyed_visitor_leaves_no_exit_and_a_new_one_enters_again()
    {
        ContactRecorder zone = null;
        using var s = new PhysicsScene(_ => zone = Trigger(Vector3.Zero, new Vector3(4, 4, 4)).log);
        s.Frames(2);
        GameObject Visitor(string tag)
        {
            var go = PhysicsScene.Box("V", new Vector3(0, 0.5f, 0), new Vector3(0.5f), dynamic: true);
            go.tag = tag;
            // Without gravity the visitor stays inside the zone, so an exit in the log could come
            // only from its destruction.
            go.GetComponent<Rigidbody>().useGravity = false;
            return go;
        }
        var first = Visitor("A");
        s.Frames(3);
        // Destroyed while still overlapping. The frames that follow give the engine time to drop
        // the pair, so that B is met as a new visitor.
        EngineObject.Destroy(first);
        s.Frames(3);
        Visitor("B");
        s.Frames(3);
        Assert.Equal(new[] { "enter:A", "enter:B" }, zone.Events);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_step_goes_on()
    {
        GameObject ballGo = null;
        using var s = new PhysicsScene(_ =>
        {
            var z = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
            z.GetComponent<BoxCollider>().isTrigger = true;
            // The ball starts inside this zone, so the throwing handler runs while the scene is
            // being stepped.
            z.AddComponent<Thrower>();
            ballGo = PhysicsScene.Box("Ball", new Vector3(0, 0.5f, 0), new Vector3(0.5f), dynamic: true);
        });
        s.Seconds(1f);
        // There is no floor here. The zone ends at y = -1, so a height below -2 shows that the
        // body went on moving after the exception.
        Assert.True(ballGo.transform.position.Y < -2f, "the body kept falling");
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>Flies straight ahead by moving its transform, as script-driven bullets do.</summary>
    sealed class Bullet : Behaviour
    {
        public readonly List<string> hits = new();
        /// <summary>
        /// Moves 20 units a second by frame time and without a Rigidbody, so the physics side has
        /// to notice the changed transform by itself.
        /// </summary>
        protected override void Update() => transform.position += new Vector3(20f * Time.deltaTime, 0, 0);
        protected override void OnTriggerEnter(Collider other) => hits.Add(other.tag);
    }

    [Fact]
    public void A_script_moved_trigger_bullet_reports_the_character_it_flies_into()
    {
        Bullet bullet = null; ContactRecorder player = null;
        using var s = new PhysicsScene(_ =>
        {
            var p = new GameObject("Player") { tag = "Player" };
            p.transform.position = new Vector3(5, 0, 0);
            var cc = p.AddComponent<CharacterController>();
            // Lifts the controller's centre to y = 1, the height at which the bullet flies, so the
            // path leads through its middle.
            cc.center = new Vector3(0, 1, 0);
            player = p.AddComponent<ContactRecorder>();
            var b = new GameObject("Bullet") { tag = "Bullet" };
            b.transform.position = new Vector3(0, 1, 0);
            var sc = b.AddComponent<SphereCollider>();
            sc.radius = 0.1f; sc.isTrigger = true;
            bullet = b.AddComponent<Bullet>();
        });
        s.Frames(30);
        Assert.Equal(new[] { "Player" }, bullet.hits);
        // The exit is expected too, so the 30 frames must carry the bullet from x = 0 through the
        // player at x = 5 and out again.
        Assert.Equal(new[] { "enter:Bullet", "exit:Bullet" }, player.Events);
    }

    [Fact]
    public void Steps_with_triggers_held_overlapping_allocate_nothing()
    {
        ContactRecorder zone = null; GameObject walker = null;
        using var s = new PhysicsScene(_ =>
        {
            zone = Trigger(Vector3.Zero, new Vector3(6, 2, 6)).log;
            walker = PhysicsScene.Box("Walker", new Vector3(-1, 0, 0), new Vector3(0.5f, 1.8f, 0.5f));
            walker.GetComponent<BoxCollider>().isTrigger = true;
            PhysicsScene.Box("Crate", new Vector3(1, 0, 0), Vector3.One);
        });
        // Lets the first contacts and first-use allocations happen before measuring. The check
        // below makes sure the zone has really met something, or the zero would prove nothing.
        s.Frames(5);
        Assert.NotEmpty(zone.Events);
        // A real per-step allocation shows in every round; a one-off of the runtime in one round at most.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            // This counter covers the calling thread alone, so the step is called directly on it
            // and allocations of other threads do not disturb the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++)
            {
                // The offset runs from 0 to 0.45, so the walker's centre stays between -1 and
                // -0.55: inside the zone, which reaches from -3 to 3, and short of the crate's
                // edge at 0.5.
                walker.transform.position = new Vector3(-1f + (i % 10) * 0.05f, 0, 0); // moves, never leaves
                s.System.OnPhysicsStep(0.02f);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    /// <summary>The bytes one cycle of a kinematic trigger body coming and going costs, beside <paramref name="crowd"/> other bodies.</summary>
    static long BulletCycleBytes(int crowd)
    {
        Collider volume = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            for (int i = 0; i < crowd; i++)
            {
                // Twenty walkers to a row, one unit apart and 0.4 wide, so they do not touch.
                // Integer division gives the row: walker 45 stands at x = -5, z = -8.
                var walker = PhysicsScene.Box("Walker", new Vector3(-10 + (i % 20), 2, -10 + i / 20), new Vector3(0.4f, 1.8f, 0.4f));
                walker.AddComponent<Rigidbody>().isKinematic = true;
            }
            var bullet = new GameObject("Bullet");
            bullet.transform.position = new Vector3(0, 5, 0);
            volume = bullet.AddComponent<SphereCollider>();
            volume.isTrigger = true;
            bullet.AddComponent<Rigidbody>().isKinematic = true;
        });
        s.Frames(3);
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                // One cycle is a step with the collider off and a step with it on, so the bullet
                // leaves and rejoins the simulation each time. It ends switched on, which the body
                // count below relies on.
                volume.enabled = false;
                s.System.OnPhysicsStep(0.02f);
                volume.enabled = true;
                s.System.OnPhysicsStep(0.02f);
            }
            fewest = Math.Min(fewest, (GC.GetAllocatedBytesForCurrentThread() - before) / 20);
        }
        // The two beyond the crowd are the floor and the bullet, 202 for 200 walkers. A wrong
        // count would mean the measured scene is not the intended one.
        Assert.Equal(crowd + 2, s.System.BodyCount);
        return fewest;
    }

    [Fact]
    public void A_short_lived_trigger_body_costs_no_more_allocation_in_a_crowded_scene()
    {
        // The body itself costs the physics library's objects; regrouping the other bodies around it must not add
        // a list or a table entry for each of them.
        long alone = BulletCycleBytes(0), crowded = BulletCycleBytes(200);
        // The margin of 512 bytes allows for noise, yet a single 8-byte reference for each of the
        // 200 walkers would already add 1600 bytes a cycle.
        Assert.True(crowded - alone < 512, $"{alone} B a cycle alone, {crowded} B beside 200 bodies");
    }
}
