/*
 * Builds low-poly cars out of coloured boxes, in two forms. Create makes one car that can be
 * driven, with its own object, turning wheels and a trigger box around it. Parked makes a row of
 * still cars whose bodies and tyres share one mesh, with a separate solid box for each car. Both
 * take their shape from Body, so a change there alters moving and parked cars alike, while tyres
 * and collision boxes are set in each method and must be kept in step by hand.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Content;

/// <summary>A low-poly car facing -Z with four wheels that turn as it drives, and a box that stops bullets.</summary>
public static class CarFactory
{
    static readonly Color glass = new(0.12f, 0.16f, 0.2f);
    static readonly Color tyre = new(0.08f, 0.08f, 0.08f);

    public static GameObject Create(string name, Color paint, Transform parent = null)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        Body(new MeshBuilder(), paint, Vector3.Zero, 0f)
            .ToObject("Body", root.transform);

        // The offsets 0.85, 1.35 and 0.36 recur in Parked, so parked and moving cars have their
        // tyres in the same places.
        var rig = RigBuilder.BuildVehicleWheels(root.transform, 0.85f, 1.35f, 0.36f);
        foreach (var wheelName in Rig.VehicleWheels)
        {
            var wheel = rig.GetBone(wheelName);
            var tyreObject = Primitives.Create(PrimitiveType.Cylinder, tyre, "Tyre", wheel, Vector3.Zero, new Vector3(0.72f, 0.13f, 0.72f));
            // Lays the cylinder on its side so that its round faces look outward along the axle.
            tyreObject.transform.localRotation = MathUtil.FromEuler(0, 0, 90);
            // The spin sits on the wheel bone, not on the tyre, so it leaves the tyre's own tilt
            // alone.
            var spin = wheel.gameObject.AddComponent<WheelMover>();
            spin.X = true;
            spin.turnSpeed = 10f;
            spin.direction = -1f;
        }
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.8f, 0);
        box.size = new Vector3(1.8f, 1.3f, 4.2f);
        // A trigger that still stops bullets: it moves every frame.
        box.isTrigger = true;
        root.AddComponent<Kits.BulletStop>();
        return root;
    }

    /// <summary>A car's body, glass and lights added to <paramref name="m"/>, standing at <paramref name="at"/> turned by <paramref name="yaw"/>.</summary>
    public static MeshBuilder Body(MeshBuilder m, Color paint, Vector3 at, float yaw)
    {
        var trim = new Color(paint.r * 0.6f, paint.g * 0.6f, paint.b * 0.6f);
        var turn = MathUtil.FromEuler(0, yaw, 0);
        // Turns both the offset and the box itself: without the first, parts would stay in
        // unturned places; without the second, they would face the wrong way.
        void Box(Vector3 c, Vector3 size, Color color) => m.Box(at + Vector3.Transform(c, turn), size, color, turn);
        Box(new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.55f, 4.2f), paint);
        Box(new Vector3(0, 1.12f, 0.25f), new Vector3(1.6f, 0.5f, 2.2f), paint);
        // The cabin's front is at z = 0.25 - 1.1 = -0.85 and the glass reaches -0.895, so it
        // stands proud instead of being buried in the paint.
        Box(new Vector3(0, 1.12f, -0.87f), new Vector3(1.5f, 0.42f, 0.05f), glass);             // windscreen
        Box(new Vector3(0, 1.12f, 1.37f), new Vector3(1.5f, 0.42f, 0.05f), glass);
        Box(new Vector3(-0.81f, 1.12f, 0.25f), new Vector3(0.02f, 0.38f, 2.0f), glass);
        Box(new Vector3(0.81f, 1.12f, 0.25f), new Vector3(0.02f, 0.38f, 2.0f), glass);
        Box(new Vector3(0, 0.42f, 0), new Vector3(1.84f, 0.14f, 4.24f), trim);                  // bumper line
        Box(new Vector3(-0.6f, 0.7f, -2.11f), new Vector3(0.35f, 0.14f, 0.03f), new Color(1f, 0.95f, 0.75f));
        Box(new Vector3(0.6f, 0.7f, -2.11f), new Vector3(0.35f, 0.14f, 0.03f), new Color(1f, 0.95f, 0.75f));
        Box(new Vector3(-0.6f, 0.7f, 2.11f), new Vector3(0.35f, 0.12f, 0.03f), new Color(0.8f, 0.05f, 0.05f));
        Box(new Vector3(0.6f, 0.7f, 2.11f), new Vector3(0.35f, 0.12f, 0.03f), new Color(0.8f, 0.05f, 0.05f));
        return m;
    }

    /// <summary>
    /// Cars parked along the kerbs, all in one mesh (they never move): each with its tyres and a solid box that
    /// stops bullets, named after the row ("ParkedCars_3").
    /// </summary>
    public static GameObject Parked(string name, Transform parent, IReadOnlyList<(Vector3 at, float yaw, Color paint)> cars)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var m = new MeshBuilder();
        for (int i = 0; i < cars.Count; i++)
        {
            var (at, yaw, paint) = cars[i];
            Body(m, paint, at, yaw);
            var turn = MathUtil.FromEuler(0, yaw, 0);
            foreach (var (x, z) in new[] { (-0.85f, -1.35f), (0.85f, -1.35f), (-0.85f, 1.35f), (0.85f, 1.35f) })
                m.Box(at + Vector3.Transform(new Vector3(x, 0.36f, z), turn), new Vector3(0.26f, 0.72f, 0.72f), tyre, turn);
            var stop = new GameObject(name + "_" + i, root.transform);
            // Set in world space, while the mesh is built relative to the root: boxes and bodies
            // coincide only if the root lies unrotated at the world's origin.
            stop.transform.position = at;
            stop.transform.rotation = turn;
            var box = stop.AddComponent<BoxCollider>();
            box.center = new Vector3(0, 0.8f, 0);
            box.size = new Vector3(1.8f, 1.3f, 4.2f);
        }
        m.ToObject("Bodies", root.transform);
        return root;
    }
}
