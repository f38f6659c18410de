using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;

namespace Marksman.Game.Kits;

/// <summary>
/// Rifles built as single meshes: the plain one other shooters carry, and the player's four first-person rifles,
/// each as distinct as in the gun shop, held in two gloved hands, with the parts a shot moves as their own objects.
/// </summary>
public static class RifleModelFactory
{
    /// <summary>Stock, receiver, barrel, scope and bolt; <paramref name="furniture"/> colours the stock.</summary>
    public static GameObject Create(string name, Transform parent, Color furniture, float barrelLength)
    {
        var metal = new Color(0.26f, 0.27f, 0.29f);
        var scope = new Color(0.13f, 0.13f, 0.15f);
        var m = new MeshBuilder()
            .Box(new Vector3(0, -0.02f, 0.28f), new Vector3(0.07f, 0.1f, 0.42f), furniture)          // stock
            .Box(new Vector3(0, -0.08f, 0.12f), new Vector3(0.05f, 0.14f, 0.08f), furniture)         // grip
            .Box(new Vector3(0, 0, -0.1f), new Vector3(0.075f, 0.08f, 0.42f), metal)                // receiver
            .Box(new Vector3(0, 0.01f, -0.3f - barrelLength / 2f), new Vector3(0.03f, 0.03f, barrelLength), metal)
            .Box(new Vector3(0, 0.1f, -0.12f), new Vector3(0.06f, 0.06f, 0.36f), scope)              // scope tube
            .Box(new Vector3(0, 0.1f, -0.32f), new Vector3(0.085f, 0.085f, 0.08f), scope)            // objective bell
            .Box(new Vector3(0, 0.1f, 0.07f), new Vector3(0.075f, 0.075f, 0.05f), scope)             // eyepiece
            .Box(new Vector3(0.06f, 0.02f, 0.02f), new Vector3(0.07f, 0.02f, 0.02f), metal);         // bolt handle
        return m.ToObject(name, parent);
    }

    /// <summary>What sets the four shop rifles apart.</summary>
    readonly record struct Look(Color Wood, Color Metal, Color Accent, float Barrel, float ScopeLength, bool BoltAction,
        bool Skeleton, bool Bipod, bool Brake, bool Suppressor);

    static Look LookOf(int rifle) => rifle switch
    {
        // black tactical: polymer and rails, a box magazine, a flash hider
        2 => new(new(0.16f, 0.17f, 0.19f), new(0.3f, 0.32f, 0.35f), new(0.3f, 0.5f, 0.24f), 0.5f, 0.34f, false, true, false, false, false),
        // desert: sand furniture, a long barrel under a long scope, a bolt, a suppressor
        3 => new(new(0.72f, 0.6f, 0.4f), new(0.3f, 0.28f, 0.26f), new(0.55f, 0.45f, 0.3f), 0.68f, 0.4f, true, false, false, false, true),
        // heavy anti-materiel: a fat barrel, a muzzle brake, a bipod and a big magazine
        4 => new(new(0.22f, 0.25f, 0.22f), new(0.2f, 0.21f, 0.22f), new(0.72f, 0.2f, 0.15f), 0.72f, 0.44f, false, true, true, true, false),
        // wooden bolt rifle
        _ => new(new(0.45f, 0.26f, 0.12f), new(0.25f, 0.26f, 0.28f), new(0.6f, 0.38f, 0.18f), 0.52f, 0.32f, true, false, false, false, false),
    };

    static readonly Color Scope = new(0.09f, 0.09f, 0.1f), Glove = new(0.11f, 0.11f, 0.12f), Sleeve = new(0.27f, 0.3f, 0.22f);
    /// <summary>The scope's height over the bore line, and where the grip meets the receiver.</summary>
    const float ScopeY = 0.075f;

    /// <summary>
    /// One of the player's four rifles, about its trigger, pointing along -z: the stock, grip, receiver, handguard,
    /// barrel and scope are one mesh; the bolt (or the magazine), the lens, the muzzle flash and a spent case are
    /// children that <see cref="RifleMotion"/> moves.
    /// </summary>
    public static GameObject FirstPerson(int rifle, string name, Transform parent)
    {
        var k = LookOf(rifle);
        var m = new MeshBuilder();
        float front = -0.24f - k.Barrel;
        // stock and butt
        if (k.Skeleton)
        {
            m.Box(new(0, 0.01f, 0.24f), new(0.03f, 0.025f, 0.26f), k.Wood)
             .Box(new(0, -0.06f, 0.26f), new(0.03f, 0.025f, 0.24f), k.Wood, Rot(8, 0, 0))
             .Box(new(0, -0.03f, 0.38f), new(0.045f, 0.14f, 0.03f), Scope)
             .Box(new(0, 0.04f, 0.3f), new(0.035f, 0.03f, 0.1f), k.Accent);                      // cheek rest
        }
        else
        {
            m.Box(new(0, -0.015f, 0.24f), new(0.045f, 0.075f, 0.26f), k.Wood)
             .Box(new(0, -0.05f, 0.3f), new(0.04f, 0.06f, 0.18f), k.Wood, Rot(-12, 0, 0))
             .Box(new(0, -0.03f, 0.375f), new(0.048f, 0.13f, 0.02f), new Color(0.1f, 0.08f, 0.07f));
        }
        // grip, trigger guard and trigger
        m.Box(new(0, -0.07f, 0.07f), new(0.034f, 0.11f, 0.045f), k.Skeleton ? Scope : k.Wood, Rot(-22, 0, 0))
         .Box(new(0, -0.05f, 0.015f), new(0.012f, 0.008f, 0.07f), k.Metal)
         .Box(new(0, -0.04f, 0.02f), new(0.006f, 0.025f, 0.006f), k.Metal);
        // receiver and the ejection port
        m.Box(new(0, 0f, -0.06f), new(0.05f, 0.055f, 0.28f), k.Metal)
         .Box(new(0.026f, 0.01f, -0.03f), new(0.004f, 0.018f, 0.07f), new Color(0.05f, 0.05f, 0.05f));
        // handguard: wood along the barrel, or a railed tube
        if (k.Skeleton)
        {
            m.Box(new(0, 0f, -0.34f), new(0.052f, 0.052f, 0.3f), k.Wood);
            for (int i = 0; i < 6; i++) m.Box(new(0, 0.03f, -0.22f - i * 0.045f), new(0.03f, 0.008f, 0.025f), k.Metal);
            m.Box(new(0.028f, 0f, -0.34f), new(0.004f, 0.02f, 0.26f), k.Accent);
        }
        else m.Box(new(0, -0.012f, -0.33f), new(0.048f, 0.045f, 0.32f), k.Wood);
        // barrel and its muzzle device
        float bore = k.Brake ? 0.03f : 0.02f;
        m.Box(new(0, 0.005f, -0.24f - k.Barrel / 2f), new(bore, bore, k.Barrel), k.Metal);
        if (k.Brake) m.Box(new(0, 0.005f, front - 0.03f), new(0.05f, 0.035f, 0.07f), k.Metal)
                      .Box(new(0, 0.005f, front - 0.03f), new(0.056f, 0.012f, 0.04f), Scope);
        else if (k.Suppressor) m.Box(new(0, 0.005f, front - 0.08f), new(0.038f, 0.038f, 0.18f), Scope);
        else m.Box(new(0, 0.005f, front - 0.02f), new(0.028f, 0.028f, 0.04f), Scope);
        if (k.Bipod)
        {
            m.Box(new(0.02f, -0.09f, -0.5f), new(0.01f, 0.16f, 0.01f), k.Metal, Rot(-30, 0, 18))
             .Box(new(-0.02f, -0.09f, -0.5f), new(0.01f, 0.16f, 0.01f), k.Metal, Rot(-30, 0, -18));
        }
        // scope: rings, tube, bells, turrets
        float s = k.ScopeLength;
        m.Box(new(0, 0.04f, 0.0f), new(0.03f, 0.035f, 0.02f), k.Metal)
         .Box(new(0, 0.04f, -0.14f), new(0.03f, 0.035f, 0.02f), k.Metal)
         .Box(new(0, ScopeY, -0.07f), new(0.034f, 0.034f, s), Scope)
         .Box(new(0, ScopeY, -0.07f + s / 2f + 0.02f), new(0.046f, 0.046f, 0.05f), Scope)
         .Box(new(0, ScopeY, -0.07f - s / 2f - 0.035f), new(0.058f, 0.058f, 0.08f), Scope)
         .Box(new(0, ScopeY + 0.028f, -0.07f), new(0.022f, 0.024f, 0.022f), k.Accent)
         .Box(new(0.028f, ScopeY, -0.07f), new(0.024f, 0.022f, 0.022f), k.Accent);
        if (!k.BoltAction) m.Box(new(0, -0.06f, -0.1f), new(0.034f, k.Brake ? 0.1f : 0.075f, 0.06f), Scope); // magazine well

        // the hands: the right round the grip and its sleeve running out of view, the left under the handguard
        m.Box(new(0, -0.065f, 0.07f), new(0.05f, 0.06f, 0.06f), Glove, Rot(-22, 0, 0))
         .Box(new(0.04f, -0.13f, 0.16f), new(0.075f, 0.075f, 0.2f), Sleeve, Rot(-35, 20, 0))
         .Box(new(0, -0.045f, -0.36f), new(0.07f, 0.045f, 0.09f), Glove);

        var root = m.ToObject(name, parent);

        var moving = new MeshBuilder();
        if (k.BoltAction)
            moving.Box(new(0, 0.012f, 0f), new(0.03f, 0.03f, 0.12f), k.Metal)
                  .Box(new(0.045f, 0.012f, 0.035f), new(0.06f, 0.012f, 0.012f), k.Metal)
                  .Box(new(0.078f, 0.012f, 0.035f), new(0.022f, 0.022f, 0.022f), new Color(0.12f, 0.12f, 0.12f));
        else moving.Box(new(0, -0.055f, 0f), new(0.03f, k.Brake ? 0.12f : 0.1f, 0.055f), Scope);
        var part = moving.ToObject(k.BoltAction ? "Bolt" : "Magazine", root.transform);
        part.transform.localPosition = k.BoltAction ? new Vector3(0, 0, -0.02f) : new Vector3(0, -0.06f, -0.1f);

        // dark glass: the glint on it stays a dim sheen, never a white square on the eyepiece
        var lens = new MeshBuilder().Box(Vector3.Zero, new(0.032f, 0.032f, 0.004f), new Color(0.12f, 0.16f, 0.22f))
            .ToObject("Lens", root.transform);
        lens.transform.localPosition = new Vector3(0, ScopeY, -0.07f + s / 2f + 0.046f);

        var flash = new MeshBuilder()
            .Box(new(0, 0, -0.09f), new(0.03f, 0.03f, 0.18f), new Color(1f, 0.95f, 0.7f))
            .Box(Vector3.Zero, new(0.16f, 0.02f, 0.02f), new Color(1f, 0.75f, 0.3f))
            .Box(Vector3.Zero, new(0.02f, 0.16f, 0.02f), new Color(1f, 0.75f, 0.3f))
            .Box(new(0, 0, -0.03f), new(0.07f, 0.07f, 0.07f), new Color(1f, 0.85f, 0.45f))
            .ToObject("MuzzleFlash", root.transform);
        flash.GetComponent<MeshRenderer>().material = new Material(Color.white, unlit: true);
        float tip = front - (k.Suppressor ? 0.17f : k.Brake ? 0.065f : 0.04f);
        flash.transform.localPosition = new Vector3(0, 0.005f, tip);
        flash.SetActive(false);

        var shell = new MeshBuilder().Box(Vector3.Zero, new(0.011f, 0.011f, 0.05f), new Color(0.85f, 0.66f, 0.25f))
            .ToObject("Shell", root.transform);
        shell.SetActive(false);

        var motion = root.AddComponent<RifleMotion>();
        motion.boltAction = k.BoltAction;
        motion.moving = part.transform;
        motion.lens = lens.GetComponent<MeshRenderer>();
        motion.flash = flash;
        motion.shell = shell.transform;
        motion.ejectionPort = new Vector3(0.03f, 0.01f, -0.03f);
        return root;
    }

    static Quaternion Rot(float x, float y, float z) => MathUtil.FromEuler(x, y, z);
}
