using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;

namespace Marksman.Game.Content;

/// <summary>
/// Low-poly people on the standard person rig: a living body (walk, run and idle clips, a torso and a head that
/// bullets can hit) and its ragdoll (the same bones, each a body joined to its parent, falling limp).
/// </summary>
public static class PersonFactory
{
    public const float Height = 1.8f;

    /// <summary>A living person with its feet at the origin of <paramref name="parent"/>, facing -Z, playing idle.</summary>
    public static GameObject Create(string name, Outfit outfit, Transform parent = null)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var rig = RigBuilder.BuildPersonBones(root.transform, Height);
        Dress(rig, outfit, detailed: false);

        var animation = root.AddComponent<Animation>();
        ProceduralClips.AddPersonClips(animation);
        animation.clip = animation.GetClip("idle");

        var torso = rig.GetBone(Rig.Spine).gameObject.AddComponent<CapsuleCollider>();
        torso.center = new Vector3(0, 0.22f, 0); torso.radius = 0.21f; torso.height = 0.7f;
        torso.gameObject.AddComponent<Hit_Body>();
        var pelvis = rig.GetBone(Rig.Hips).gameObject.AddComponent<BoxCollider>();
        pelvis.center = new Vector3(0, -0.25f, 0); pelvis.size = new Vector3(0.38f, 0.6f, 0.26f);
        pelvis.gameObject.AddComponent<Hit_Body>();
        var head = rig.GetBone(Rig.Head).gameObject.AddComponent<SphereCollider>();
        head.center = new Vector3(0, 0.12f, 0); head.radius = 0.15f;
        head.gameObject.AddComponent<Hit_Head>();
        // Bullets still find them (see Bullet.Cast); as triggers their every-frame moves cost the physics little.
        torso.isTrigger = pelvis.isTrigger = head.isTrigger = true;
        return root;
    }

    /// <summary>
    /// The dead body of a person in <paramref name="outfit"/>: every bone carries a body and a collider, and every
    /// bone but the hips hangs on its parent by a joint.
    /// </summary>
    public static GameObject Ragdoll(string name, Outfit outfit, Transform parent = null)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var rig = RigBuilder.BuildPersonBones(root.transform, Height);
        Dress(rig, outfit, detailed: true);

        Body(rig, Rig.Hips, null, 11f, Box(new Vector3(0, 0, 0), new Vector3(0.36f, 0.24f, 0.24f)), 20f);
        Body(rig, Rig.Spine, Rig.Hips, 14f, Box(new Vector3(0, 0.24f, 0), new Vector3(0.4f, 0.48f, 0.24f)), 25f);
        Body(rig, Rig.Head, Rig.Spine, 4.5f, Sphere(new Vector3(0, 0.12f, 0), 0.14f), 40f);
        foreach (var side in new[] { (Rig.ArmUpperL, Rig.ArmLowerL), (Rig.ArmUpperR, Rig.ArmLowerR) })
        {
            Body(rig, side.Item1, Rig.Spine, 2.5f, Capsule(0.055f, 0.3f), 80f);
            Body(rig, side.Item2, side.Item1, 2f, Capsule(0.05f, 0.3f), 90f);
        }
        foreach (var side in new[] { (Rig.LegUpperL, Rig.LegLowerL), (Rig.LegUpperR, Rig.LegLowerR) })
        {
            Body(rig, side.Item1, Rig.Hips, 7f, Capsule(0.075f, 0.44f), 60f);
            Body(rig, side.Item2, side.Item1, 5f, Capsule(0.065f, 0.44f), 80f);
        }
        root.AddComponent<Ragdoll>();
        return root;
    }

    static Action<GameObject> Box(Vector3 center, Vector3 size) => go =>
    {
        var c = go.AddComponent<BoxCollider>(); c.center = center; c.size = size;
    };

    static Action<GameObject> Sphere(Vector3 center, float radius) => go =>
    {
        var c = go.AddComponent<SphereCollider>(); c.center = center; c.radius = radius;
    };

    // Limbs hang along -Y from their joint.
    static Action<GameObject> Capsule(float radius, float length) => go =>
    {
        var c = go.AddComponent<CapsuleCollider>(); c.center = new Vector3(0, -length / 2f, 0); c.radius = radius; c.height = length;
    };

    static void Body(Rig rig, string bone, string parentBone, float mass, Action<GameObject> shape, float swing)
    {
        var go = rig.GetBone(bone).gameObject;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.drag = 0.1f;
        rb.angularDrag = 2f;
        shape(go);
        if (parentBone is null) return;
        var joint = go.AddComponent<CharacterJoint>();
        joint.connectedBody = rig.GetBone(parentBone).GetComponent<Rigidbody>();
        joint.axis = bone is Rig.Spine or Rig.Head ? Vector3.UnitY : -Vector3.UnitY;
        joint.swingLimit = swing;
        joint.lowTwistLimit = -25f;
        joint.highTwistLimit = 25f;
    }

    /// <summary>
    /// Hangs one coloured mesh on each bone: the figure's pieces move with their bones. A living figure, seen from
    /// afar through crowds, carries its head on the spine's mesh and each arm in one piece (fewer draws); a dead body,
    /// seen close in the bullet camera, has every piece on its own bone.
    /// </summary>
    static void Dress(Rig rig, Outfit o, bool detailed)
    {
        // People in the same clothes wear the same meshes, so a crowd goes out in a few instanced draws.
        var pieces = dressed.GetOrAdd((o, detailed), static (key, rig) =>
        {
            var made = new List<(string, Mesh)>();
            // kept for every later crowd in these clothes: on the GPU too, across scenes
            BuildPieces(key.outfit, key.detailed, rig, (bone, mesh) => made.Add((bone, Kept(mesh.Build(bone + "_mesh")))));
            return made.ToArray();
        }, rig);
        foreach (var (bone, mesh) in pieces)
        {
            var go = new GameObject(bone + "_mesh", rig.GetBone(bone));
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.material = new Material(Color.white);
        }
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Outfit outfit, bool detailed), (string bone, Mesh mesh)[]> dressed = new();

    /// <summary>
    /// Builds the clothes of living people and dead bodies in these outfits now, on a worker (in a world of its own,
    /// dropped after), so that a level made later finds them kept. A level that gets there first builds them itself:
    /// the same meshes either way.
    /// </summary>
    public static void DressAhead(IEnumerable<Outfit> outfits)
    {
        using var scratch = WorldComposer.Scratch();
        foreach (var outfit in outfits)
            foreach (bool detailed in new[] { false, true })
            {
                if (dressed.ContainsKey((outfit, detailed))) continue;
                Dress(RigBuilder.BuildPersonBones(new GameObject("Dressing").transform, Height), outfit, detailed);
            }
    }

    static Mesh Kept(Mesh mesh)
    {
        mesh.keptAcrossScenes = true;
        return mesh;
    }

    static void BuildPieces(Outfit o, bool detailed, Rig rig, Action<string, MeshBuilder> piece)
    {
        piece(Rig.Hips, new MeshBuilder()
            .Box(new Vector3(0, 0.0f, 0), new Vector3(0.34f, 0.2f, 0.21f), o.Trousers)
            .Box(new Vector3(0, 0.08f, 0), new Vector3(0.36f, 0.05f, 0.23f), o.Shoes));            // belt
        var spine = new MeshBuilder()
            .Box(new Vector3(0, 0.22f, 0), new Vector3(0.38f, 0.46f, 0.22f), o.Shirt)
            .Box(new Vector3(0, 0.47f, 0), new Vector3(0.44f, 0.08f, 0.23f), o.Shirt)               // shoulders
            .Box(new Vector3(0, 0.51f, 0), new Vector3(0.1f, 0.06f, 0.1f), o.Skin);                 // neck
        var head = detailed ? new MeshBuilder() : spine;
        // Undressed, the head rides on the spine at the head joint's place.
        if (!detailed) head.Origin = rig.GetBone(Rig.Head).localPosition;
        head.Box(new Vector3(0, 0.12f, 0), new Vector3(0.21f, 0.25f, 0.23f), o.Skin)
            .Box(new Vector3(0, 0.23f, 0.02f), new Vector3(0.23f, 0.07f, 0.25f), o.Hair)
            .Box(new Vector3(0, 0.14f, 0.1f), new Vector3(0.23f, 0.16f, 0.05f), o.Hair)             // back of the head
            .Box(new Vector3(-0.05f, 0.14f, -0.116f), new Vector3(0.035f, 0.025f, 0.01f), new Color(0.1f, 0.1f, 0.1f))
            .Box(new Vector3(0.05f, 0.14f, -0.116f), new Vector3(0.035f, 0.025f, 0.01f), new Color(0.1f, 0.1f, 0.1f));
        head.Origin = Vector3.Zero;
        piece(Rig.Spine, spine);
        if (detailed) piece(Rig.Head, head);
        foreach (var (upper, lower) in new[] { (Rig.ArmUpperL, Rig.ArmLowerL), (Rig.ArmUpperR, Rig.ArmLowerR) })
        {
            var arm = new MeshBuilder().Box(new Vector3(0, -0.15f, 0), new Vector3(0.11f, 0.32f, 0.11f), o.Shirt);
            var forearm = detailed ? new MeshBuilder() : arm;
            if (!detailed) forearm.Origin = rig.GetBone(lower).localPosition;
            forearm.Box(new Vector3(0, -0.13f, 0), new Vector3(0.09f, 0.28f, 0.09f), o.Skin)
                .Box(new Vector3(0, -0.3f, 0), new Vector3(0.08f, 0.09f, 0.06f), o.Skin);
            forearm.Origin = Vector3.Zero;
            piece(upper, arm);
            if (detailed) piece(lower, forearm);
        }
        foreach (var (upper, lower) in new[] { (Rig.LegUpperL, Rig.LegLowerL), (Rig.LegUpperR, Rig.LegLowerR) })
        {
            piece(upper, new MeshBuilder().Box(new Vector3(0, -0.22f, 0), new Vector3(0.15f, 0.46f, 0.16f), o.Trousers));
            piece(lower, new MeshBuilder()
                .Box(new Vector3(0, -0.21f, 0), new Vector3(0.13f, 0.42f, 0.14f), o.Trousers)
                .Box(new Vector3(0, -0.43f, -0.04f), new Vector3(0.12f, 0.07f, 0.25f), o.Shoes));
        }
    }
}
