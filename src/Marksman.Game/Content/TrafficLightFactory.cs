using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Content;

/// <summary>
/// Traffic lights and zebra crossings at street crossings: two poles on opposite corners of each, one head for
/// each way; the poles and stripes are one mesh, each colour of each way one more (six in all, whatever the count).
/// </summary>
public static class TrafficLightFactory
{
    static readonly Color pole = new(0.16f, 0.17f, 0.18f), stripe = new(0.88f, 0.88f, 0.84f);
    const float PoleHeight = 4.2f, Lamp = 0.26f;

    /// <summary>Lights at each crossing centre of <paramref name="crossings"/>, on streets <paramref name="width"/> wide.</summary>
    public static TrafficLights Create(string name, Transform parent, IReadOnlyList<Vector3> crossings, float width)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var fixedParts = new MeshBuilder();
        var lamps = new MeshBuilder[6];
        for (int i = 0; i < lamps.Length; i++) lamps[i] = new MeshBuilder();
        float corner = width / 2f + 0.6f;
        foreach (var c in crossings)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var foot = c + new Vector3(side * corner, 0.2f, side * corner);
                fixedParts.Box(foot + new Vector3(0, PoleHeight / 2f, 0), new Vector3(0.14f, PoleHeight, 0.14f), pole);
                // the north-south head hangs over the road towards the crossing, the east-west one along it
                Head(fixedParts, lamps, 0, foot + new Vector3(-side * 0.5f, PoleHeight, 0), alongX: false);
                Head(fixedParts, lamps, 3, foot + new Vector3(0, PoleHeight, -side * 0.5f), alongX: true);
            }
            Zebra(fixedParts, c, width, acrossX: true);
            Zebra(fixedParts, c, width, acrossX: false);
        }
        fixedParts.ToObject("Poles", root.transform);
        var lights = root.AddComponent<TrafficLights>();
        var renderers = new MeshRenderer[6];
        string[] names = { "NorthSouthRed", "NorthSouthAmber", "NorthSouthGreen", "EastWestRed", "EastWestAmber", "EastWestGreen" };
        for (int i = 0; i < 6; i++)
        {
            var go = lamps[i].ToObject(names[i], root.transform);
            renderers[i] = go.GetComponent<MeshRenderer>();
            renderers[i].material = new Material(Color.white, unlit: true);
        }
        lights.lamps = renderers;
        return lights;
    }

    // Red on top, amber, green below, in a dark housing.
    static void Head(MeshBuilder fixedParts, MeshBuilder[] lamps, int first, Vector3 top, bool alongX)
    {
        fixedParts.Box(top + new Vector3(0, -0.4f, 0), new Vector3(0.34f, 1.0f, 0.34f), pole);
        for (int c = 0; c < 3; c++)
            lamps[first + c].Box(top + new Vector3(0, -0.1f - 0.3f * c, 0), new Vector3(Lamp, Lamp, Lamp) + (alongX ? new Vector3(0.12f, 0, 0) : new Vector3(0, 0, 0.12f)), Color.white);
    }

    // White bars painted across the road just short of the crossing, on the far side of each arm.
    static void Zebra(MeshBuilder m, Vector3 c, float width, bool acrossX)
    {
        float off = width / 2f + 1.6f;
        for (int s = 0; s < 6; s++)
        {
            float a = -width / 2f + 0.9f + s * (width - 1.8f) / 5f;
            var at = acrossX ? c + new Vector3(a, 0.015f, off) : c + new Vector3(off, 0.015f, a);
            var size = acrossX ? new Vector3(0.7f, 0.02f, 2.4f) : new Vector3(2.4f, 0.02f, 0.7f);
            m.Face(at, size, Vector3.UnitY, stripe);
        }
    }
}
