/*
 * Assembles rideable vehicles as small object trees: a root, one "Body" mesh of coloured boxes,
 * wheels on objects of their own, and an empty mount object for riders. Each public method takes
 * the same path: a MeshBuilder gathers the boxes into a single mesh under the root, helpers add
 * the wheels, then the mount is placed and the root returned. Measures are in the root's frame,
 * with -Z as the front. Only the pickup also gets hull boxes carrying a BulletStop, and wheels
 * with a WheelMover.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Content;

/// <summary>
/// Vehicles whose riders can be seen and shot: a pickup with an open bed, a motorbike and a bicycle, each facing
/// -Z. Riders are made children of the "Bed" or "Seat" object so they travel along.
/// </summary>
public static class OpenVehicleFactory
{
    static readonly Color glass = new(0.12f, 0.16f, 0.2f);
    static readonly Color tyre = new(0.08f, 0.08f, 0.08f);
    static readonly Color metal = new(0.3f, 0.31f, 0.33f);

    /// <summary>A pickup: the cab in front stops bullets, the bed behind (its floor 0.95 up, the object "Bed") carries people.</summary>
    public static GameObject Pickup(string name, Color paint, Transform parent = null)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var trim = BuildingFactory.Shade(paint, 0.6f);
        // Panes and lamps stand slightly proud of the paint, so their faces never share a plane
        // with it: the windscreen's front is at -1.76 - 0.025 = -1.785, the cab's at -0.95 - 0.8 =
        // -1.75. On a replay inside MeshesBuiltOnce.Build the boxes are skipped and the kept
        // "Body" comes back in the paint it was first built with, so the paint must follow from
        // the key.
        new MeshBuilder()
            .Box(new Vector3(0, 0.62f, 0), new Vector3(1.9f, 0.55f, 4.8f), paint)
            .Box(new Vector3(0, 1.22f, -0.95f), new Vector3(1.8f, 0.7f, 1.6f), paint)                // cab
            .Box(new Vector3(0, 1.25f, -1.76f), new Vector3(1.6f, 0.5f, 0.05f), glass)
            .Box(new Vector3(0, 1.25f, -0.14f), new Vector3(1.6f, 0.45f, 0.05f), glass)
            .Box(new Vector3(-0.91f, 1.25f, -0.95f), new Vector3(0.02f, 0.45f, 1.4f), glass)
            .Box(new Vector3(0.91f, 1.25f, -0.95f), new Vector3(0.02f, 0.45f, 1.4f), glass)
            .Box(new Vector3(-0.9f, 1.15f, 1.25f), new Vector3(0.1f, 0.5f, 2.3f), paint)              // bed sides
            .Box(new Vector3(0.9f, 1.15f, 1.25f), new Vector3(0.1f, 0.5f, 2.3f), paint)
            .Box(new Vector3(0, 1.15f, 2.37f), new Vector3(1.9f, 0.5f, 0.08f), paint)
            .Box(new Vector3(0, 0.92f, 1.25f), new Vector3(1.7f, 0.05f, 2.3f), trim)
            .Box(new Vector3(0, 0.42f, 0), new Vector3(1.94f, 0.14f, 4.84f), trim)
            .Box(new Vector3(-0.6f, 0.7f, -2.41f), new Vector3(0.35f, 0.14f, 0.03f), new Color(1f, 0.95f, 0.75f))
            .Box(new Vector3(0.6f, 0.7f, -2.41f), new Vector3(0.35f, 0.14f, 0.03f), new Color(1f, 0.95f, 0.75f))
            .ToObject("Body", root.transform);
        Wheels(root, 0.9f, 1.55f, 0.38f);
        // The cab and the lower body stop bullets; the bed's riders stand above the sides.
        Stop(root, new Vector3(0, 0.65f, 0), new Vector3(1.9f, 0.8f, 4.8f));
        // Spans 0.875 to 1.625 in height and so overlaps the lower box, which ends at 0.65 + 0.4 =
        // 1.05, leaving no gap between them. Behind the cab only the lower box stands, though the
        // drawn bed sides reach 1.4.
        Stop(root, new Vector3(0, 1.25f, -0.95f), new Vector3(1.8f, 0.75f, 1.6f));
        var bed = new GameObject("Bed", root.transform);
        // Just above the drawn floor, whose top is 0.92 + 0.025 = 0.945, and centred on it; move
        // the two together.
        bed.transform.localPosition = new Vector3(0, 0.95f, 1.25f);
        return root;
    }

    /// <summary>A motorbike whose wheels are the objects "tire1" (front) and "tire2"; the rider stands over "Seat".</summary>
    public static GameObject Motorbike(string name, Color paint, Transform parent = null)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        new MeshBuilder()
            .Box(new Vector3(0, 0.6f, 0), new Vector3(0.3f, 0.3f, 1.1f), paint)                     // tank and frame
            .Box(new Vector3(0, 0.78f, 0.35f), new Vector3(0.32f, 0.1f, 0.6f), new Color(0.1f, 0.1f, 0.1f))   // seat
            .Box(new Vector3(0, 0.45f, 0.1f), new Vector3(0.26f, 0.25f, 0.5f), metal)                 // engine
            .Box(new Vector3(0, 0.85f, -0.62f), new Vector3(0.7f, 0.05f, 0.05f), metal)               // bars
            .Box(new Vector3(0, 0.62f, -0.6f), new Vector3(0.06f, 0.5f, 0.06f), metal)                // fork
            .Box(new Vector3(0, 0.82f, -0.72f), new Vector3(0.16f, 0.14f, 0.06f), new Color(1f, 0.95f, 0.7f))
            .ToObject("Body", root.transform);
        // The height is half the size (0.66 / 2 = 0.33), so the tyre just touches y = 0; change
        // both together.
        Wheel(root, "tire1", new Vector3(0, 0.33f, -0.7f), 0.66f, 0.12f);
        Wheel(root, "tire2", new Vector3(0, 0.33f, 0.72f), 0.66f, 0.14f);
        var seat = new GameObject("Seat", root.transform);
        // Not the height of the drawn saddle, whose top is 0.78 + 0.05 = 0.83: this is the level a
        // standing rider starts from.
        seat.transform.localPosition = new Vector3(0, -0.05f, 0.3f);
        return root;
    }

    /// <summary>A bicycle with wheels "tire1" (front) and "tire2"; the rider stands over "Seat".</summary>
    public static GameObject Bicycle(string name, Color paint, Transform parent = null)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        new MeshBuilder()
            .Box(new Vector3(0, 0.62f, 0), new Vector3(0.05f, 0.05f, 0.95f), paint)
            .Box(new Vector3(0, 0.5f, 0.2f), new Vector3(0.05f, 0.45f, 0.05f), paint)
            .Box(new Vector3(0, 0.8f, 0.22f), new Vector3(0.14f, 0.05f, 0.25f), new Color(0.1f, 0.1f, 0.1f))
            .Box(new Vector3(0, 0.6f, -0.48f), new Vector3(0.04f, 0.55f, 0.04f), paint)
            .Box(new Vector3(0, 0.9f, -0.5f), new Vector3(0.55f, 0.04f, 0.04f), metal)
            .ToObject("Body", root.transform);
        Wheel(root, "tire1", new Vector3(0, 0.34f, -0.5f), 0.68f, 0.05f);
        Wheel(root, "tire2", new Vector3(0, 0.34f, 0.5f), 0.68f, 0.05f);
        var seat = new GameObject("Seat", root.transform);
        // The saddle is about as high as the motorbike's (0.825 against 0.83), yet this mount is
        // 0.1 lower, so the same rider ends up lower here.
        seat.transform.localPosition = new Vector3(0, -0.15f, 0.25f);
        return root;
    }

    /// <summary>
    /// The named object keeps its own axes and only the "Tyre" child is turned, so the wheel can be
    /// spun about its X axis without undoing the tilt.
    /// </summary>
    static void Wheel(GameObject root, string name, Vector3 at, float size, float width)
    {
        var wheel = new GameObject(name, root.transform);
        wheel.transform.localPosition = at;
        var t = Primitives.Create(PrimitiveType.Cylinder, tyre, "Tyre", wheel.transform, Vector3.Zero, new Vector3(size, width, size));
        // Lays the cylinder's axis, along which the width is scaled, from Y onto X, the axle.
        t.transform.localRotation = MathUtil.FromEuler(0, 0, 90);
    }

    /// <summary>
    /// Hangs a tyre on each wheel bone of a rig built under the root; the radius is doubled for the
    /// cylinder's scale, so 0.38 gives 0.76 across.
    /// </summary>
    static void Wheels(GameObject root, float halfTrack, float halfBase, float radius)
    {
        var rig = RigBuilder.BuildVehicleWheels(root.transform, halfTrack, halfBase, radius);
        foreach (var wheelName in Rig.VehicleWheels)
        {
            var wheel = rig.GetBone(wheelName);
            var t = Primitives.Create(PrimitiveType.Cylinder, tyre, "Tyre", wheel, Vector3.Zero, new Vector3(radius * 2f, 0.14f, radius * 2f));
            t.transform.localRotation = MathUtil.FromEuler(0, 0, 90);
            // Goes on the bone rather than the tyre, whose own rotation is already taken by the
            // quarter turn.
            var spin = wheel.gameObject.AddComponent<WheelMover>();
            spin.X = true;
            spin.turnSpeed = 10f;
            spin.direction = -1f;
        }
    }

    /// <summary>
    /// The centre is set on the collider and the "Hull" object is left unmoved, so centre and size
    /// are given in the vehicle's frame, like the boxes of the mesh.
    /// </summary>
    static void Stop(GameObject root, Vector3 center, Vector3 size)
    {
        var part = new GameObject("Hull", root.transform);
        var box = part.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.isTrigger = true;
        part.AddComponent<Kits.BulletStop>();
    }
}
