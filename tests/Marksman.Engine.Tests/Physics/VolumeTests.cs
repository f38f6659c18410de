/*
 * Checks that trigger volumes are found by rays and overlap queries at their present place, report
 * enter and exit as they move, and change sides when their collider or body changes kind. Person
 * builds a small rig with two volumes, and RayHits asks whether a ray meets an object of a given
 * name. BodyCount and VolumeCount on the scene's system show which side holds a collider. Tests
 * change transforms or flags between frames, so the order of a change, a frame and a check is part
 * of what is tested.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Physics;

/// <summary>Static trigger volumes (a person's hit volumes on animated bones, zones) are tested by the engine itself,
/// outside the physics library's world.</summary>
public class VolumeTests
{
    /// <summary>A rig with an animation and a head and a body volume on two bones, as a person carries them.</summary>
    static (GameObject root, Transform head, ContactRecorder headLog) Person(Vector3 at)
    {
        // Positions add up along the hierarchy: hips at 1 and head 0.7 above them give a head
        // centre of y = 1.7, the height the rays below use. The capsule ends at 1.4 and the head
        // begins at 1.55, so a level ray at 1.7 meets only the head.
        var root = new GameObject("Person");
        root.transform.position = at;
        root.AddComponent<Marksman.Engine.Animation>();
        var hips = new GameObject("Hips", root.transform);
        hips.transform.localPosition = new Vector3(0, 1, 0);
        var body = hips.AddComponent<CapsuleCollider>();
        body.radius = 0.2f; body.height = 0.8f; body.isTrigger = true;
        var head = new GameObject("Head", hips.transform) { tag = "Head" };
        head.transform.localPosition = new Vector3(0, 0.7f, 0);
        var sphere = head.AddComponent<SphereCollider>();
        sphere.radius = 0.15f; sphere.isTrigger = true;
        return (root, head.transform, head.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// False means either that nothing was hit within 100 units or that the reported hit has
    /// another name.
    /// </summary>
    static bool RayHits(Vector3 from, Vector3 dir, string name, bool triggers = true) =>
        Marksman.Engine.Physics.Raycast(from, dir, out var hit, 100f, triggers) && hit.collider.name == name;

    [Fact]
    public void Hit_volumes_on_moving_bones_stay_out_of_the_library_and_are_hit_where_the_bones_are_now()
    {
        Transform head = null;
        using var s = new PhysicsScene(_ => head = Person(Vector3.Zero).head);
        s.Frames(2);
        // Both colliders are triggers without a Rigidbody, so the library holds none of them and
        // both count as volumes.
        Assert.Equal(0, s.System.BodyCount);
        Assert.Equal(2, s.System.VolumeCount);

        var from = new Vector3(-10, 1.7f, 0);
        Assert.True(RayHits(from, Vector3.UnitX, "Head"));
        Assert.False(RayHits(from, Vector3.UnitX, "Head", triggers: false));
        // The animation turns the head aside between frames: a ray sees the new place at once, not the old.
        head.localPosition = new Vector3(0, 0.7f, 1.5f);
        Assert.False(RayHits(from, Vector3.UnitX, "Head"));
        Assert.True(Marksman.Engine.Physics.Raycast(new Vector3(-10, 1.7f, 1.5f), Vector3.UnitX, out var hit, 100f, true));
        Assert.Same(head.GetComponent<SphereCollider>(), hit.collider);
        // The ray starts at x = -10 and the head, centred on x = 0, has radius 0.15, so it is met
        // after 10 - 0.15 = 9.85.
        Assert.Equal(9.85f, hit.distance, 3);

        // Straight down the rig's axis. The head now stands 1.5 aside in z, so only the hips
        // capsule lies in the way.
        var all = Marksman.Engine.Physics.RaycastAll(new Vector3(0, 5, 0), -Vector3.UnitY, hitTriggers: true);
        Assert.Equal(new[] { "Hips" }, all.Select(h => h.collider.name));
        // The ray that has just hit the head must now miss it: with no mask given, the query
        // passes over layer 2.
        head.gameObject.layer = 2;
        Assert.False(Marksman.Engine.Physics.Raycast(new Vector3(-10, 1.7f, 1.5f), Vector3.UnitX, out _, 100f, true));
        // The sphere reaches from y 0.7 to 1.7 around the hips capsule, while the moved head is
        // out of reach. The same query without triggers finds nothing, since the rig has no solid
        // collider.
        Assert.Single(Marksman.Engine.Physics.OverlapSphere(new Vector3(0, 1.2f, 0), 0.5f, hitTriggers: true));
        Assert.Empty(Marksman.Engine.Physics.OverlapSphere(new Vector3(0, 1.2f, 0), 0.5f));
    }

    /// <summary>Flies along +X by moving its transform.</summary>
    sealed class Flyer : Behaviour
    {
        public readonly List<string> hits = new();
        /// <summary>
        /// Moves by frame time at 15 units a second, although its object also carries a kinematic
        /// Rigidbody. The transform leads and the body has to follow.
        /// </summary>
        protected override void Update() => transform.position += new Vector3(15f * Time.deltaTime, 0, 0);
        protected override void OnTriggerEnter(Collider other) => hits.Add(other.name);
    }

    [Fact]
    public void A_bullet_body_entering_a_hit_volume_on_a_walking_rig_is_heard_on_both_sides()
    {
        Flyer bullet = null; ContactRecorder headLog = null; GameObject person = null;
        using var s = new PhysicsScene(_ =>
        {
            var p = Person(new Vector3(6, 0, 0));
            person = p.root; headLog = p.headLog;
            var b = new GameObject("Bullet") { tag = "Bullet" };
            // Flies at the head's height. With radius 0.05 its lower edge is at 1.65, above the
            // capsule's top at 1.4, so Head must be the only hit.
            b.transform.position = new Vector3(0, 1.7f, 0);
            var sc = b.AddComponent<SphereCollider>();
            sc.radius = 0.05f; sc.isTrigger = true;
            b.AddComponent<Rigidbody>().isKinematic = true;
            bullet = b.AddComponent<Flyer>();
        });
        // The rig walks on while the bullet closes in: its box moves every frame.
        for (int i = 0; i < 60; i++)
        {
            person.transform.position += new Vector3(0.02f, 0, 0);
            s.Frames(1);
        }
        // The rig walks 0.02 a frame, 1.2 in all, in the bullet's direction. The bullet is faster,
        // so it catches up with the head and leaves it again, once each.
        Assert.Equal(new[] { "Head" }, bullet.hits);
        Assert.Equal(new[] { "enter:Bullet", "exit:Bullet" }, headLog.Events);
    }

    [Fact]
    public void A_walking_volume_meets_static_crates_far_from_where_it_started_and_crates_made_later()
    {
        ContactRecorder zoneLog = null; GameObject walker = null;
        using var s = new PhysicsScene(_ =>
        {
            walker = PhysicsScene.Box("Walker", Vector3.Zero, new Vector3(0.5f, 1.8f, 0.5f));
            walker.GetComponent<BoxCollider>().isTrigger = true;
            zoneLog = walker.AddComponent<ContactRecorder>();
            PhysicsScene.Box("Crate", new Vector3(8, 0, 0), Vector3.One).tag = "far";
        });
        s.Frames(2);
        // 110 moves of 0.1 take the walker to x = 11. It touches the crate, which spans 7.5 to
        // 8.5, while its centre is between 7.25 and 8.75, so it both enters and leaves.
        for (int i = 0; i < 110; i++) { walker.transform.position += new Vector3(0.1f, 0, 0); s.Frames(1); }
        Assert.Equal(new[] { "enter:far", "exit:far" }, zoneLog.Events);

        // A crate appears right beside the walker, which has not moved since it last looked around.
        PhysicsScene.Box("Crate", walker.transform.position + new Vector3(0.3f, 0, 0), Vector3.One).tag = "near";
        s.Frames(2);
        Assert.Equal(new[] { "enter:far", "exit:far", "enter:near" }, zoneLog.Events);
    }

    [Fact]
    public void A_volume_that_stops_being_a_trigger_or_gets_a_body_leaves_the_volumes()
    {
        Collider head = null; GameObject person = null;
        using var s = new PhysicsScene(_ =>
        {
            var p = Person(Vector3.Zero);
            person = p.root;
            head = p.head.GetComponent<SphereCollider>();
        });
        s.Frames(2);
        var from = new Vector3(-10, 1.7f, 0);

        head.isTrigger = false;
        // The frame between the change of flag and the checks lets the system sort the collider
        // anew before the counts are read.
        s.Frames(1);
        Assert.True(RayHits(from, Vector3.UnitX, "Head", triggers: false));
        // The head has become a solid body of the library, and the hips capsule is the one volume
        // left.
        Assert.Equal((1, 1), (s.System.BodyCount, s.System.VolumeCount));

        head.isTrigger = true;
        s.Frames(1);
        Assert.False(RayHits(from, Vector3.UnitX, "Head", triggers: false));
        Assert.True(RayHits(from, Vector3.UnitX, "Head"));
        Assert.Equal((0, 2), (s.System.BodyCount, s.System.VolumeCount));

        // With a body on the rig, both volumes ride it: it falls, and they with it.
        person.AddComponent<Rigidbody>();
        s.Seconds(0.5f);
        // The Rigidbody on the root gathers both child colliders into one body, so no volume
        // remains on its own.
        Assert.Equal((1, 0), (s.System.BodyCount, s.System.VolumeCount));
        Assert.True(person.transform.position.Y < -0.5f);
        Assert.False(RayHits(from, Vector3.UnitX, "Head"));
        // The root started at y = 0, so its present height is the distance fallen. Adding it to
        // the ray's start aims at the head's new place, while the old ray above must miss.
        Assert.True(RayHits(from + new Vector3(0, person.transform.position.Y, 0), Vector3.UnitX, "Head"));
    }

    /// <summary>Moves its kinematic body along +X at the physics steps.</summary>
    sealed class Glider : Behaviour
    {
        public readonly List<string> hits = new();
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>();
            // Asks for the next position from the body's present one, 10 units a second in fixed
            // steps. The velocity of 10 checked below comes from these moves, as nothing here sets
            // it.
            rb.MovePosition(rb.position + new Vector3(10f * Time.fixedDeltaTime, 0, 0));
        }
        protected override void OnTriggerEnter(Collider other) => hits.Add("enter:" + other.name);
        protected override void OnTriggerExit(Collider other) => hits.Add("exit:" + other.name);
    }

    [Fact]
    public void A_kinematic_body_of_triggers_alone_rides_its_volume_and_meets_zones_solids_and_other_riders()
    {
        Glider glider = null; ContactRecorder zone = null, other = null; Rigidbody body = null;
        using var s = new PhysicsScene(_ =>
        {
            var z = PhysicsScene.Box("Zone", new Vector3(3, 0, 0), new Vector3(1, 2, 2));
            z.GetComponent<BoxCollider>().isTrigger = true;
            zone = z.AddComponent<ContactRecorder>();
            // The only solid in the scene. It stands between the zone and the other rider, so the
            // order of hits follows the x positions 3, 6 and 9.
            PhysicsScene.Box("Crate", new Vector3(6, 0, 0), Vector3.One);
            var o = new GameObject("Rider") { tag = "Rider" };
            o.transform.position = new Vector3(9, 0, 0);
            o.AddComponent<SphereCollider>().isTrigger = true;
            o.AddComponent<Rigidbody>().isKinematic = true;
            other = o.AddComponent<ContactRecorder>();
            var g = new GameObject("Glider") { tag = "Glider" };
            var sphere = g.AddComponent<SphereCollider>();
            sphere.radius = 0.2f; sphere.isTrigger = true;
            body = g.AddComponent<Rigidbody>();
            body.isKinematic = true;
            glider = g.AddComponent<Glider>();
        });
        s.Frames(2);
        // BodyCount is 3: the crate and the two kinematic riders. The volumes are the zone and the
        // spheres of the two riders, so a rider is counted on both sides.
        Assert.Equal((2, 3), (s.System.BodyCount - 1, s.System.VolumeCount)); // the crate's is the library's one
        s.Seconds(0.5f);
        Assert.Equal(10f, body.velocity.X, 2);
        // Together with the half second before, this is 1.2 seconds of flight, about 12 units,
        // which takes the glider past the rider at x = 9.
        s.Seconds(0.7f);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone", "enter:Crate", "exit:Crate", "enter:Rider", "exit:Rider" }, glider.hits);
        Assert.Equal(new[] { "enter:Glider", "exit:Glider" }, zone.Events);
        Assert.Equal(new[] { "enter:Glider", "exit:Glider" }, other.Events);
        // Cast down from 5 above the body's position, so it hits only if the volume has travelled
        // with its body. The collider must also still name that body as its own.
        Assert.True(Marksman.Engine.Physics.Raycast(body.position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, true));
        Assert.Same(body, hit.collider.attachedRigidbody);

        // No longer kinematic, it is a body of the library and falls.
        glider.enabled = false;
        body.isKinematic = false;
        s.Seconds(0.5f);
        // The glider's sphere has left the volumes; the zone and the other rider remain.
        Assert.Equal(2, s.System.VolumeCount);
        Assert.True(body.transform.position.Y < -0.5f);
    }
}
