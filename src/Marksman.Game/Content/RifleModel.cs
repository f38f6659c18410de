/*
 * Builds a rifle as one root object with cubes and cylinders parented to it, pointing along +x.
 * Create takes the colours, barrel length and scope length from Look, then places each piece
 * through Part in the root's local space. Span reads the same barrel length, so its two offsets
 * must follow any change to the butt or muzzle placed in Create.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Content;

/// <summary>
/// Low-poly sniper rifles made of primitives, about 2 units long along x, centred on their grip. Four looks: a
/// wooden bolt rifle, a black tactical one, a desert one with a long barrel and a heavy anti-materiel one.
/// </summary>
public static class RifleModel
{
    public static GameObject Create(int look, string name, Transform parent)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var (body, metal, accent, barrel, scopeLength) = Look(look);
        Part(PrimitiveType.Cube, body, "Stock", root, new Vector3(-0.75f, -0.05f, 0), new Vector3(0.6f, 0.22f, 0.12f));
        // The rearmost piece: its back face lies at -1.05 - 0.12 / 2 = -1.11, the figure Span
        // returns as back.
        Part(PrimitiveType.Cube, body, "Butt", root, new Vector3(-1.05f, -0.08f, 0), new Vector3(0.12f, 0.34f, 0.13f));
        Part(PrimitiveType.Cube, metal, "Receiver", root, new Vector3(-0.15f, 0.02f, 0), new Vector3(0.7f, 0.16f, 0.12f));
        Part(PrimitiveType.Cube, accent, "Handguard", root, new Vector3(0.45f, 0.0f, 0), new Vector3(0.55f, 0.14f, 0.13f));
        Part(PrimitiveType.Cube, body, "Grip", root, new Vector3(-0.35f, -0.2f, 0), new Vector3(0.1f, 0.26f, 0.1f), new Vector3(0, 0, -15));
        Part(PrimitiveType.Cube, metal, "Magazine", root, new Vector3(-0.05f, -0.18f, 0), new Vector3(0.16f, 0.22f, 0.08f));
        // The centre works out at 0.5 + barrel / 2, so the rear end stays at x = 0.5, inside the
        // handguard (0.175 to 0.725), and a longer barrel grows only forwards. Cylinders stand
        // along y and reach their y scale to either side of the centre, hence the half length and
        // the quarter turn about z.
        Part(PrimitiveType.Cylinder, metal, "Barrel", root, new Vector3(0.7f + barrel / 2f - 0.2f, 0.03f, 0),
            new Vector3(0.05f, barrel / 2f, 0.05f), new Vector3(0, 0, 90));
        // Centred on the barrel's front end and reaching 0.08 past it, which gives Span its 0.58 +
        // barrel: 2.08 for look 4.
        Part(PrimitiveType.Cylinder, metal, "Muzzle", root, new Vector3(0.5f + barrel, 0.03f, 0),
            new Vector3(0.08f, 0.08f, 0.08f), new Vector3(0, 0, 90));
        Part(PrimitiveType.Cylinder, new Color(0.08f, 0.08f, 0.09f), "Scope", root, new Vector3(-0.1f, 0.2f, 0),
            new Vector3(0.07f, scopeLength / 2f, 0.07f), new Vector3(0, 0, 90));
        // Sits on the scope tube's front end, at x = 0.25 for look 2.
        Part(PrimitiveType.Cylinder, new Color(0.08f, 0.08f, 0.09f), "ScopeBell", root, new Vector3(-0.1f + scopeLength / 2f, 0.2f, 0),
            new Vector3(0.1f, 0.06f, 0.1f), new Vector3(0, 0, 90));
        Part(PrimitiveType.Cube, metal, "Mount", root, new Vector3(-0.1f, 0.13f, 0), new Vector3(0.22f, 0.1f, 0.06f));
        if (look >= 3)
        {
            Part(PrimitiveType.Cylinder, metal, "BipodL", root, new Vector3(0.6f, -0.2f, 0.05f), new Vector3(0.025f, 0.2f, 0.025f), new Vector3(20, 0, 0));
            Part(PrimitiveType.Cylinder, metal, "BipodR", root, new Vector3(0.6f, -0.2f, -0.05f), new Vector3(0.025f, 0.2f, 0.025f), new Vector3(-20, 0, 0));
        }
        return root;
    }

    /// <summary>How far the rifle reaches behind its grip (the butt) and before it (the muzzle), along x.</summary>
    public static (float back, float front) Span(int look) => (-1.11f, 0.58f + Look(look).barrel);

    /// <summary>
    /// Any number but 2, 3 or 4, zero and negatives included, falls to the wooden rifle, so no look
    /// throws.
    /// </summary>
    static (Color body, Color metal, Color accent, float barrel, float scopeLength) Look(int look) => look switch
    {
        2 => (new Color(0.16f, 0.17f, 0.19f), new Color(0.35f, 0.37f, 0.40f), new Color(0.30f, 0.55f, 0.25f), 1.1f, 0.7f),
        3 => (new Color(0.72f, 0.60f, 0.40f), new Color(0.30f, 0.28f, 0.26f), new Color(0.55f, 0.45f, 0.30f), 1.35f, 0.8f),
        4 => (new Color(0.22f, 0.25f, 0.22f), new Color(0.20f, 0.21f, 0.22f), new Color(0.75f, 0.20f, 0.15f), 1.5f, 0.9f),
        _ => (new Color(0.45f, 0.26f, 0.12f), new Color(0.25f, 0.26f, 0.28f), new Color(0.60f, 0.38f, 0.18f), 1.0f, 0.6f),
    };

    static void Part(PrimitiveType type, Color color, string name, GameObject root, Vector3 at, Vector3 scale, Vector3 euler = default)
    {
        var go = Primitives.Create(type, color, name, root.transform, at, scale);
        // A zero euler means no turn was asked for, and the rotation stays as Primitives.Create
        // left it.
        if (euler != default) go.transform.localEulerAngles = euler;
    }
}
