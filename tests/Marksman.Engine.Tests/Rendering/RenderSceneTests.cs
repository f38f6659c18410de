/*
 * Checks what a world's render scene lists for drawing, and the state drawing depends on:
 * primitives, materials, fog settings and the main light. The tests change objects through their
 * components and read World.RenderScene straight afterwards, since switching a renderer or light
 * on or off shows there without a frame in between. Destroying an object and loading a scene are
 * different: those tests run a frame before they look. RenderSettings is reached statically but
 * holds the values of the current scene.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Rendering;

namespace Marksman.Engine.Tests.Rendering;

public class RenderSceneTests
{
    [Fact]
    public void Only_active_enabled_renderers_are_listed_and_copies_join()
    {
        GameObject box = null;
        using var tw = new TestWorld(w =>
        {
            box = Primitives.Create(PrimitiveType.Cube, Color.red, "Box");
            // The ball is a child of the box, so the steps below can tell switching off one
            // renderer from switching off the whole object.
            Primitives.Create(PrimitiveType.Sphere, Color.blue, "Ball", box.transform);
        }).Start();
        var scene = tw.World.RenderScene;
        Assert.Equal(2, scene.Renderers.Count);

        box.GetComponent<MeshRenderer>().enabled = false;
        // Disabling the component affects the box alone; the ball is still listed.
        Assert.Single(scene.Renderers);
        box.SetActive(false); // the child goes with it
        Assert.Empty(scene.Renderers);

        box.SetActive(true);
        // The renderer was disabled separately, so making the object active again would not bring
        // it back by itself.
        box.GetComponent<MeshRenderer>().enabled = true;
        var copy = EngineObject.Instantiate(box);
        // The copy includes the child, so two more renderers join at once.
        Assert.Equal(4, scene.Renderers.Count);
        EngineObject.Destroy(copy);
        tw.Frames(1);
        Assert.Equal(2, scene.Renderers.Count);
    }

    [Fact]
    public void A_primitive_is_a_named_renderer_of_the_shared_shape_under_its_parent()
    {
        using var tw = new TestWorld(_ => { }).Start();
        var parent = new GameObject("Rig", tw.World);
        parent.transform.position = new Vector3(10, 0, 0);
        var arm = Primitives.Create(PrimitiveType.Capsule, Color.yellow, "Arm", parent.transform);
        Assert.Equal("Arm", arm.name);
        Assert.Same(parent.transform, arm.transform.parent);
        // The primitive's local position is zero, so it lands on the parent. Had its world
        // position been kept, it would be at the origin.
        Assert.Equal(new Vector3(10, 0, 0), arm.transform.position); // local placement kept: at the parent
        var r = arm.GetComponent<MeshRenderer>();
        Assert.Same(Mesh.Capsule, r.mesh);
        Assert.Equal(Color.yellow, r.material.color);
        Assert.Null(arm.GetComponent<Collider>());
        Assert.Equal("Cube", Primitives.Create(PrimitiveType.Cube, Color.white).name);
    }

    [Fact]
    public void Own_material_leaves_a_shared_one_alone()
    {
        using var tw = new TestWorld(_ => { }).Start();
        var shared = new Material(Color.green);
        var a = new GameObject("A", tw.World).AddComponent<MeshRenderer>();
        var b = new GameObject("B", tw.World).AddComponent<MeshRenderer>();
        a.material = shared; b.material = shared;
        // Setting the colour on the renderer gives it a material of its own, whereas setting it on
        // the shared material would recolour both.
        a.color = Color.red;
        Assert.Equal(Color.red, a.material.color);
        Assert.Equal(Color.green, b.material.color);
        Assert.Equal(Color.green, shared.color);
    }

    [Fact]
    public void Render_settings_start_from_the_defaults_in_every_scene()
    {
        // The first scene moves the settings off their defaults, and the second sets nothing, so
        // any value left over from the first would show.
        using var tw = new TestWorld(_ => { RenderSettings.fog = true; RenderSettings.fogEndDistance = 42; })
            .AddScene(1, "Other", _ => { });
        tw.Start();
        Assert.True(RenderSettings.fog);
        Assert.Equal(42, RenderSettings.fogEndDistance);
        tw.World.Scenes.Load("Other");
        tw.Frames(1);
        Assert.False(RenderSettings.fog);
        // The expected value is read from a fresh RenderEnvironment, so the test keeps holding if
        // the default changes.
        Assert.Equal(new RenderEnvironment().fogEndDistance, RenderSettings.fogEndDistance);
    }

    /// <summary>
    /// The columns are mode, start, end, density, distance and expected share of fog. Linear gives
    /// (30 - 10) / (50 - 10) = 0.5, held between 0 and 1 outside the range. The exponential modes
    /// give 1 - e^-x and 1 - e^-(x²) with x = density · distance. They agree at x = 1, so the last
    /// case, x = 0.5 with e^-0.25 = 0.7788, is the one that tells them apart.
    /// </summary>
    public static TheoryData<FogMode, float, float, float, float, float> FogCases => new()
    {
        { FogMode.Linear, 10, 50, 0, 5, 0 },
        { FogMode.Linear, 10, 50, 0, 30, 0.5f },
        { FogMode.Linear, 10, 50, 0, 80, 1 },
        { FogMode.Linear, 20, 20, 0, 19.9f, 0 }, // start == end: a wall, not a division by zero
        { FogMode.Linear, 20, 20, 0, 20, 1 },
        { FogMode.Exponential, 0, 0, 0.1f, 10, 1 - 0.36787944f },
        { FogMode.ExponentialSquared, 0, 0, 0.1f, 10, 1 - 0.36787944f },
        { FogMode.ExponentialSquared, 0, 0, 0.1f, 5, 1 - 0.7788008f },
    };

    [Theory, MemberData(nameof(FogCases))]
    public void Fog_thickens_with_distance_by_its_mode(FogMode mode, float start, float end, float density, float distance, float expected)
    {
        var env = new RenderEnvironment { fog = true, fogMode = mode, fogStartDistance = start, fogEndDistance = end, fogDensity = density };
        Assert.Equal(expected, env.FogFactor(distance), 4);
        env.fog = false;
        // With fog off the factor is exactly 0, whatever the mode and distances still say.
        Assert.Equal(0, env.FogFactor(distance));
    }

    [Fact]
    public void The_first_enabled_directional_light_lights_the_scene()
    {
        Light a = null, b = null;
        using var tw = new TestWorld(w =>
        {
            // Neither light is given a type, so the test relies on a new Light being directional.
            // A is made first and must win while it is enabled.
            a = new GameObject("A", w).AddComponent<Light>();
            b = new GameObject("B", w).AddComponent<Light>();
        }).Start();
        var scene = tw.World.RenderScene;
        Assert.Same(a, scene.MainLight);
        a.enabled = false;
        Assert.Same(b, scene.MainLight);
        // Straight down is the awkward case for LookAt, as the direction is parallel to the
        // world's up axis.
        b.transform.LookAt(new Vector3(0, -1, 0));
        Assert.True(Vector3.Distance(b.direction, -Vector3.UnitY) < 1e-4f);
    }
}
