/*
 * Assembles a helicopter from a fixed body mesh and two pivot objects, each carrying its own
 * blades and a component that turns them. The pivots are children of the root, so they follow it
 * while spinning independently of the body. The root is left unplaced for the caller to position.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Content;

/// <summary>A helicopter facing -Z with a spinning main rotor and tail rotor.</summary>
public static class HelicopterFactory
{
    public static GameObject Create(string name, Color paint, Transform parent = null)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var dark = new Color(0.1f, 0.1f, 0.12f);
        new MeshBuilder()
            .Box(new Vector3(0, 0, 0), new Vector3(2.2f, 2.0f, 4.2f), paint)
            .Box(new Vector3(0, 0.2f, -2.3f), new Vector3(1.9f, 1.4f, 0.6f), new Color(0.2f, 0.3f, 0.38f))  // nose glass
            .Box(new Vector3(0, 0.3f, 4.4f), new Vector3(0.45f, 0.5f, 4.8f), paint)                        // tail boom
            .Box(new Vector3(0, 1.2f, 6.6f), new Vector3(0.15f, 1.8f, 0.9f), paint)                        // fin
            .Box(new Vector3(-0.9f, -1.35f, 0), new Vector3(0.12f, 0.12f, 4.2f), dark)                     // skids
            .Box(new Vector3(0.9f, -1.35f, 0), new Vector3(0.12f, 0.12f, 4.2f), dark)
            .Box(new Vector3(0, 1.15f, 0), new Vector3(0.4f, 0.35f, 0.4f), dark)                           // mast
            .ToObject("Body", root.transform);

        // The rotor turns about its own Z axis, so its Z points up.
        var rotor = new GameObject("Rotor", root.transform);
        rotor.transform.localPosition = new Vector3(0, 1.4f, 0);
        // The blades are built in the x-y plane, thin along z; this quarter turn about x lays them
        // flat above the mast.
        rotor.transform.localRotation = MathUtil.FromEuler(-90, 0, 0);
        new MeshBuilder()
            .Box(Vector3.Zero, new Vector3(9.5f, 0.35f, 0.06f), dark)
            .Box(Vector3.Zero, new Vector3(0.35f, 9.5f, 0.06f), dark)
            .ToObject("Blades", rotor.transform);
        rotor.AddComponent<Rotate_helicoptor>();

        var tail = new GameObject("TailRotor", root.transform);
        // At x = 0.3 the blades clear the fin, whose side is at 0.075. They are thin along x, so
        // the disc faces sideways.
        tail.transform.localPosition = new Vector3(0.3f, 1.3f, 6.8f);
        new MeshBuilder()
            .Box(Vector3.Zero, new Vector3(0.05f, 1.7f, 0.2f), dark)
            .Box(Vector3.Zero, new Vector3(0.05f, 0.2f, 1.7f), dark)
            .ToObject("Blades", tail.transform);
        var spin = tail.AddComponent<WheelMover>();
        spin.X = true;
        spin.turnSpeed = 25f;

        // The size repeats the hull box, so the tail boom, skids and rotors lie outside it.
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(2.2f, 2f, 4.2f);
        // A trigger that still stops bullets: it moves every frame.
        box.isTrigger = true;
        root.AddComponent<Kits.BulletStop>();
        return root;
    }
}
