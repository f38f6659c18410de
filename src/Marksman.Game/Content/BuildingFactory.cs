using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Content;

/// <summary>
/// An office or apartment building of whole floors standing on the origin of its object: walls, rows of windows,
/// floor bands, a parapet and rooftop plant, one mesh and one collider.
/// </summary>
public static class BuildingFactory
{
    public const float FloorHeight = 3.2f;
    static readonly Color roofColor = new(0.36f, 0.36f, 0.38f);
    static readonly Color plant = new(0.62f, 0.63f, 0.65f);
    static readonly Color lamp = new(0.85f, 0.8f, 0.55f);
    /// <summary>The share of lit windows on a day.</summary>
    public const float Lit = 0.12f;

    /// <summary>
    /// <paramref name="windows"/> false draws the floor bands only: for far buildings that fog veils anyway; when the
    /// mesh built into has a <see cref="MeshBuilder.Plain"/> copy, the windows go into the detailed mesh only. With
    /// <paramref name="into"/> the building's shape joins that mesh (built about <paramref name="intoOrigin"/>, in
    /// world units) instead of getting a renderer of its own, so a block of buildings is one draw. About
    /// <paramref name="litShare"/> of the windows are lit (never fewer than one in eight).
    /// </summary>
    public static GameObject Create(string name, Transform parent, Vector3 position, float width, float depth, int floors,
        Color wall, Color glass, System.Random random, bool windows = true, MeshBuilder into = null, Vector3 intoOrigin = default,
        float litShare = Lit)
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        float h = floors * FloorHeight;
        var band = Shade(wall, 0.82f);
        var mesh = into ?? new MeshBuilder();
        // six boxes (parapet, plant), four walls and the roof; on each of four faces a band and a row of windows a floor
        mesh.Reserve(6, 5 + 2 * floors * (2 + Math.Max(1, (int)(width / 3f)) + Math.Max(1, (int)(depth / 3f))));
        var keep = mesh.Origin;
        if (into is not null) mesh.Origin = position - intoOrigin;
        // What lies on a surface goes before it: the surface's pixels under it then fail the depth test before they
        // are shaded (a mesh is drawn in the order it was built, face by face within each facing).
        Facade(mesh, width, depth, floors, glass, band, random, axisX: true, windows, litShare);
        Facade(mesh, depth, width, floors, glass, band, random, axisX: false, windows, litShare);
        // Rooftop plant: an air-conditioning block and a water tank.
        mesh.Box(new Vector3(width * 0.2f, h + 0.8f, depth * 0.15f), new Vector3(2.4f, 1.6f, 1.8f), plant);
        if (width > 12f) mesh.Box(new Vector3(-width * 0.22f, h + 1.6f, -depth * 0.2f), new Vector3(2.2f, 3.2f, 2.2f), Shade(plant, 0.8f));
        // Parapet round the roof.
        mesh.Box(new Vector3(0, h + 0.5f, -depth / 2f + 0.15f), new Vector3(width, 1f, 0.3f), band)
            .Box(new Vector3(0, h + 0.5f, depth / 2f - 0.15f), new Vector3(width, 1f, 0.3f), band)
            .Box(new Vector3(-width / 2f + 0.15f, h + 0.5f, 0), new Vector3(0.3f, 1f, depth), band)
            .Box(new Vector3(width / 2f - 0.15f, h + 0.5f, 0), new Vector3(0.3f, 1f, depth), band);
        // The roof shows between the parapets only; it runs on 5 cm under them.
        mesh.Face(new Vector3(0, h + 0.05f, 0), new Vector3(width - 0.5f, 0.1f, depth - 0.5f), Vector3.UnitY, roofColor);
        // Walls without a top or bottom: the roof and the parapet cover the one, the ground the other.
        mesh.Sides(new Vector3(0, h / 2f, 0), new Vector3(width, h, depth), wall);
        if (into is null) mesh.ToObject("Mesh", go.transform);
        else mesh.Origin = keep;

        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, h / 2f, 0);
        box.size = new Vector3(width, h, depth);
        // The walls are closed round the box and the roof and parapet cover its top: what stands behind is hidden.
        var solid = go.AddComponent<Occluder>();
        solid.center = box.center;
        solid.size = box.size;
        return go;
    }

    /// <summary>Windows and floor bands on the two faces across <paramref name="across"/>.</summary>
    static void Facade(MeshBuilder mesh, float across, float thickness, int floors, Color glass, Color band, System.Random random, bool axisX, bool windows, float litShare)
    {
        // Windows only the close view shows take their lights from their own source, so the city's layout, drawn
        // from the shared one, stays the same either way.
        bool detailOnly = !windows && mesh.Plain is not null;
        if (detailOnly) random = new System.Random(Seed(across, thickness, floors, axisX));
        int columns = Math.Max(1, (int)(across / 3f));
        float cell = across / columns;
        for (int side = -1; side <= 1; side += 2)
        {
            float face = side * (thickness / 2f + 0.04f);
            var outward = axisX ? new Vector3(0, 0, side) : new Vector3(side, 0, 0);
            for (int f = 0; f < floors; f++)
            {
                float y = f * FloorHeight;
                mesh.Face(Place(axisX, 0, y + 0.15f, face), Size(axisX, across + 0.1f, 0.3f, 0.1f), outward, band);
                if (f == 0 || !(windows || detailOnly)) continue; // the ground floor is a solid base
                mesh.DetailOnly = detailOnly;
                for (int c = 0; c < columns; c++)
                {
                    float x = -across / 2f + cell * (c + 0.5f);
                    // More lights take their turn from the unlit windows' own shade draw: the draws, and so the rest
                    // of the city, stay the same whatever the share.
                    Color lit;
                    if (random.NextDouble() < Lit) lit = lamp;
                    else
                    {
                        float shade = (float)random.NextDouble();
                        lit = shade < (litShare - Lit) / (1f - Lit) ? lamp : Shade(glass, 0.85f + 0.3f * shade);
                    }
                    mesh.Face(Place(axisX, x, y + 1.75f, face), Size(axisX, cell * 0.62f, 1.7f, 0.06f), outward, lit);
                }
                mesh.DetailOnly = false;
            }
        }
    }

    // Fixed arithmetic, not HashCode (seeded afresh in every process): the same building gets the same lights each run.
    static int Seed(float across, float thickness, int floors, bool axisX) =>
        unchecked(BitConverter.SingleToInt32Bits(across) * 73856093 ^ BitConverter.SingleToInt32Bits(thickness) * 19349663
                  ^ floors * 83492791 ^ (axisX ? 1 : 2));

    static Vector3 Place(bool axisX, float along, float y, float face) => axisX ? new Vector3(along, y, face) : new Vector3(face, y, along);
    static Vector3 Size(bool axisX, float along, float height, float thick) => axisX ? new Vector3(along, height, thick) : new Vector3(thick, height, along);

    public static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0, 1), Math.Clamp(c.g * k, 0, 1), Math.Clamp(c.b * k, 0, 1), c.a);
}
