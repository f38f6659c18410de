/*
 * Checks what a ray reports (distance, point, normal, collider and body) and which colliders it
 * must pass over. Expected distances are worked out from the shapes' sizes and positions. Several
 * tests change an object and cast with no frame in between, because queries have to see the world
 * as it stands now and not as the last physics step left it. Most scenes come from PhysicsScene;
 * those that need a second scene or the moment before the first frame use TestWorld directly.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The pose and scale are set before the collider is added. Gravity is off for dynamic shapes,
    /// so they stay where the expected distances assume them to be.
    /// </summary>
    static GameObject Make(string kind, Vector3 pos, bool dynamic, Vector3 scale, Quaternion rot)
    {
        var go = new GameObject(kind);
        go.transform.position = pos;
        go.transform.rotation = rot;
        go.transform.localScale = scale;
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>().size = new Vector3(2, 1, 1); break;
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.75f; break;
            case "capsule": var c = go.AddComponent<CapsuleCollider>(); c.radius = 0.5f; c.height = 3f; break;
        }
        if (dynamic) go.AddComponent<Rigidbody>().useGravity = false;
        return go;
    }

    // kind, dynamic, scale, yaw, ray origin, ray direction, expected distance, expected normal
    public static TheoryData<string, bool, float, float, Vector3, Vector3, float, Vector3> Cases => new()
    {
        // A box 2 × 1 × 1 at x = 30: its face at x = 29 faces the ray.
        { "box", false, 1f, 0f, new Vector3(0, 0.2f, 0.3f), Vector3.UnitX, 29f, -Vector3.UnitX },
        // Yawed 90°: the 2 m side now runs along Z, the face is at x = 29.5.
        { "box", true, 1f, 90f, new Vector3(0, 0, 0.8f), Vector3.UnitX, 29.5f, -Vector3.UnitX },
        // Scaled twice: half of 1 m × 2 on Y, hit from above at y = 1.
        { "box", false, 2f, 0f, new Vector3(30, 50, 0), -Vector3.UnitY, 49f, Vector3.UnitY },
        { "sphere", false, 1f, 0f, new Vector3(0, 0, 0), Vector3.UnitX, 29.25f, -Vector3.UnitX },
        // Off-centre: the ray meets the sphere at height 0.6 of radius 0.75: x = 30 - 0.45.
        { "sphere", true, 1f, 0f, new Vector3(0, 0.6f, 0), Vector3.UnitX, 29.55f, Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0)) },
        // Capsule (length 3, radius 0.5): from the side hits the cylinder, from above the cap at y = 1.5.
        { "capsule", false, 1f, 0f, new Vector3(0, 0.9f, 0), Vector3.UnitX, 29.5f, -Vector3.UnitX },
        { "capsule", true, 1f, 0f, new Vector3(30, 10, 0), -Vector3.UnitY, 8.5f, Vector3.UnitY },
        // Scaled on Y by 2: the tip is at y = 3.
        { "capsule", false, 2f, 0f, new Vector3(30, 10, 0), -Vector3.UnitY, 7f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ray_hits_are_exact_on_shapes_made_this_frame(string kind, bool dynamic, float scale, float yaw, Vector3 origin, Vector3 dir,
        float distance, Vector3 normal)
    {
        using var s = new PhysicsScene();
        // Running a frame first means the shape below is added to a world that is already going,
        // not picked up as part of its start.
        s.Frames(1);
        // Boxes and capsules are stretched on Y alone, spheres evenly. A capsule scaled by 2
        // therefore keeps its radius of 0.5 while its length grows from 3 to 6, which puts the tip
        // at y = 3 and the hit from y = 10 at distance 7.
        var scaleV = kind == "box" && scale != 1 ? new Vector3(1, scale, 1) : kind == "capsule" ? new Vector3(1, scale, 1) : new Vector3(scale);
        var go = Make(kind, new Vector3(30, 0, 0), dynamic, scaleV, MathUtil.FromEuler(0, yaw, 0));
        // No frame has passed since the collider was made.
        Assert.True(Marksman.Engine.Physics.Raycast(origin, dir * 3f, out var hit), "no hit");
        // The ray was cast with a direction three units long, yet the distance must come back in
        // world units: 29 for the first box, not a third of it.
        Assert.Equal(distance, hit.distance, 4);
        Assert.True(Vector3.Distance(origin + dir * distance, hit.point) < 1e-3f, $"point {hit.point}");
        Assert.True(Vector3.Distance(normal, hit.normal) < 1e-3f, $"normal {hit.normal}");
        Assert.Same(go.GetComponent<Collider>(), hit.collider);
        Assert.Same(go.transform, hit.transform);
        // A static shape has a collider but no Rigidbody, so the hit must carry null there.
        Assert.Equal(dynamic, hit.rigidbody is not null);
        // Just short of the surface: no hit.
        Assert.False(Marksman.Engine.Physics.Raycast(origin, dir, out _, distance - 0.01f));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_ignores_it_and_triggers_are_skipped_unless_asked()
    {
        Collider trigger = null, wall = null;
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
            var t = PhysicsScene.Box("Trigger", new Vector3(5, 0, 0), Vector3.One);
            trigger = t.GetComponent<BoxCollider>(); trigger.isTrigger = true;
            wall = PhysicsScene.Box("Wall", new Vector3(10, 0, 0), Vector3.One).GetComponent<BoxCollider>();
        });
        s.Frames(2);
        // The ray starts at the centre of Around, whose far face at x = 1 must not count as a hit.
        // Trigger's face at 4.5 is passed over too, which leaves Wall's at 9.5.
        Assert.True(Marksman.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(wall, hit.collider);
        Assert.Equal(9.5f, hit.distance, 4);
        Assert.True(Marksman.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, hitTriggers: true));
        Assert.Same(trigger, hit.collider);

        // Starting outside at x = -5, the ray meets the faces at -1, 4.5 and 9.5, giving 4, 9.5
        // and 14.5. The comparison also fixes the order of the results, nearest first.
        var all = Marksman.Engine.Physics.RaycastAll(new Vector3(-5, 0, 0), Vector3.UnitX, hitTriggers: true);
        Assert.Equal(new[] { "Around", "Trigger", "Wall" }, all.Select(h => h.collider.name));
        Assert.Equal(new[] { 4f, 9.5f, 14.5f }, all.Select(h => MathF.Round(h.distance, 3)));
    }

    [Fact]
    public void Bad_rays_hit_nothing()
    {
        using var s = new PhysicsScene(_ => PhysicsScene.Floor());
        s.Frames(1);
        Assert.False(Marksman.Engine.Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out _));
        Assert.False(Marksman.Engine.Physics.Raycast(new Vector3(float.NaN, 5, 0), -Vector3.UnitY, out _));
        Assert.False(Marksman.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, -1f));
        // The same ray with valid arguments does hit, so the misses above come from the zero
        // direction, the NaN origin and the negative length, not from an absent floor.
        Assert.True(Marksman.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Disabled_and_destroyed_colliders_are_not_hit_and_moved_ones_are_hit_where_they_are()
    {
        GameObject target = null;
        using var s = new PhysicsScene(_ => target = PhysicsScene.Box("Target", new Vector3(0, 0, -10), Vector3.One));
        s.Frames(2);
        var forward = -Vector3.UnitZ;
        Assert.True(Marksman.Engine.Physics.Raycast(Vector3.Zero, forward, out var hit));
        Assert.Equal(9.5f, hit.distance, 4);

        // No frame runs between this move and the cast, so the query itself has to take up the new
        // transform: the near face goes from z = -9.5 to -19.5. The enabled and active switches
        // below are held to the same rule.
        target.transform.position = new Vector3(0, 0, -20);
        Assert.True(Marksman.Engine.Physics.Raycast(Vector3.Zero, forward, out hit));
        Assert.Equal(19.5f, hit.distance, 4);

        var col = target.GetComponent<BoxCollider>();
        col.enabled = false;
        Assert.False(Marksman.Engine.Physics.Raycast(Vector3.Zero, forward, out _));
        col.enabled = true;
        Assert.True(Marksman.Engine.Physics.Raycast(Vector3.Zero, forward, out _));
        target.SetActive(false);
        Assert.False(Marksman.Engine.Physics.Raycast(Vector3.Zero, forward, out _));
        // Switched back on so that the miss after Destroy is due to the destruction and not to the
        // object being inactive.
        target.SetActive(true);

        EngineObject.Destroy(target);
        s.Frames(1);
        Assert.False(Marksman.Engine.Physics.Raycast(Vector3.Zero, forward, out _));
        Assert.Equal(0, s.System.BodyCount);
    }

    [Fact]
    public void Bodies_of_an_unloaded_scene_are_gone()
    {
        var t = new TestWorld(_ => PhysicsScene.Floor());
        // The second scene has to be registered with the world before it starts, which
        // PhysicsScene leaves no room for, as its constructor starts the world itself.
        t.AddScene(1, "Empty", _ => { });
        var system = t.World.GetSystem<PhysicsSystem>();
        t.Start();
        t.Frames(1);
        Assert.True(Marksman.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        t.World.Scenes.Load("Empty");
        t.Frames(2);
        Assert.False(Marksman.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        // A missed ray could also mean a body that is merely skipped; the count shows that none is
        // left behind.
        Assert.Equal(0, system.BodyCount);
        t.Dispose();
    }

    [Fact]
    public void Objects_on_the_ignore_raycast_layer_are_skipped_unless_a_mask_names_them()
    {
        using var s = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            // The box fills y from 1.5 to 2.5, between the ray's start and the floor, so a hit on
            // the floor proves that it was passed over.
            PhysicsScene.Box("Hidden", new Vector3(0, 2, 0), Vector3.One).layer = 2;
        });
        s.Frames(1);
        Assert.True(Marksman.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.collider.name);
        Assert.True(Marksman.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 100f, Marksman.Engine.Physics.AllLayers));
        Assert.Equal("Hidden", hit.collider.name);
    }

    [Fact]
    public void Colliders_of_the_first_scene_are_found_before_its_first_frame()
    {
        using var t = new TestWorld(_ => PhysicsScene.Floor()).Start();
        var system = t.World.GetSystem<PhysicsSystem>();
        // No frame has been stepped yet, so starting the world must be enough to register the
        // floor. The count of 1 below shows that a static collider has a body as well.
        Assert.True(Marksman.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.distance, 4);
        Assert.Equal(1, system.BodyCount);
    }
}
