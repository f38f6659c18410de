using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Sniper.Menu;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// What every mission scene is made of beyond its own streets: its sky, the dead-body templates of its people,
/// people (targets worth 10 or 20, civilians worth nothing), crowds and traffic, the target's mark, and at the end
/// the player on his post with the HUD, the bullet camera, the player's health and the briefing card.
/// </summary>
public sealed class MissionStage
{
    public int Mission { get; }
    public System.Random Random { get; }
    /// <summary>Where the scene's templates wait, inactive.</summary>
    public Transform Templates => templates.transform;
    /// <summary>The player, once <see cref="Finish"/> has placed him.</summary>
    public GameObject Player { get; private set; }

    readonly GameObject templates;
    readonly Dictionary<Outfit, GameObject> bodies = new();

    public MissionStage(int mission, SkyLight sky)
    {
        Mission = mission;
        Random = new System.Random(1000 + mission);
        sky.Apply();
        templates = new GameObject("Templates");
    }

    /// <summary>The ragdoll template of an outfit, made once per scene.</summary>
    public GameObject DeadBody(Outfit outfit)
    {
        if (!bodies.TryGetValue(outfit, out var body))
        {
            body = PersonFactory.Ragdoll("deadbody" + bodies.Count, outfit, templates.transform);
            bodies[outfit] = body;
        }
        return body;
    }

    /// <summary>
    /// A shootable person walking <paramref name="path"/> from <paramref name="start"/>; <typeparamref name="T"/> is
    /// what a kill is worth (<see cref="DamageManager"/> 10, <see cref="DamageManager3"/> 20, <see cref="DamageManager2"/> nothing).
    /// </summary>
    public GameObject Walker<T>(string name, Outfit outfit, GameObject path, float speed, float start, string clip) where T : DamageManagerBase, new()
    {
        var person = Person<T>(name, outfit, clip);
        LevelParts.Walk(person, path, speed, start);
        return person;
    }

    /// <summary>A shootable person standing at <paramref name="at"/> facing <paramref name="yaw"/> (degrees; 0 faces -Z).</summary>
    public GameObject Standing<T>(string name, Outfit outfit, Vector3 at, float yaw, string clip, Transform parent = null) where T : DamageManagerBase, new()
    {
        var person = Person<T>(name, outfit, clip, parent);
        if (parent is null)
        {
            person.transform.position = at;
            person.transform.rotation = MathUtil.FromEuler(0, yaw, 0);
        }
        else
        {
            person.transform.localPosition = at;
            person.transform.localRotation = MathUtil.FromEuler(0, yaw, 0);
        }
        return person;
    }

    GameObject Person<T>(string name, Outfit outfit, string clip, Transform parent = null) where T : DamageManagerBase, new()
    {
        var person = PersonFactory.Create(name, outfit, parent);
        var animation = person.GetComponent<Animation>();
        animation.clip = animation.GetClip(clip);
        var damage = person.AddComponent<T>();
        damage.deadbody.Add(DeadBody(outfit));
        // A rider's parts would look for their body at the vehicle's root: they are told theirs.
        if (parent is not null && damage is DamageManager manager)
            foreach (var part in person.GetComponentsInChildren<BodyPartHit>(true)) part.damageManage = manager;
        return person;
    }

    /// <summary>Civilians walking a closed loop; they run at the player's first shot.</summary>
    public void CrowdLoop(string name, Vector3[] points, int walkers, bool reversed = false)
    {
        var path = LevelParts.Path(name, reversed, points);
        for (int i = 0; i < walkers; i++)
        {
            var outfit = Outfit.City[Random.Next(Outfit.City.Length)];
            var person = Walker<DamageManager2>(name + "Walker" + i, outfit, path, 0.5f, i * (points.Length / (float)walkers), "walk");
            person.AddComponent<Crowd>().crowds = person;
        }
    }

    /// <summary>Civilians standing about <paramref name="at"/>; a second after the first shot they flee along <paramref name="flee"/>.</summary>
    public void Bystanders(string name, Vector3 at, int count, GameObject flee)
    {
        for (int i = 0; i < count; i++)
        {
            var outfit = Outfit.City[Random.Next(Outfit.City.Length)];
            var person = Walker<DamageManager2>(name + i, outfit, flee, 2f, i * 0.3f, "idle");
            person.transform.position = at + new Vector3((i % 3) * 0.9f, 0, (i / 3) * 0.9f);
            person.transform.rotation = MathUtil.FromEuler(0, 40f + i * 70f, 0);
            person.AddComponent<AiChanger>().People = person;
        }
    }

    /// <summary>Cars driving a closed loop.</summary>
    public void Traffic(string name, Vector3[] loop, int count, float speed, bool reversed = false)
    {
        var paints = new[] { new Color(0.75f, 0.1f, 0.1f), new Color(0.1f, 0.25f, 0.6f), new Color(0.9f, 0.9f, 0.88f), new Color(0.12f, 0.12f, 0.14f), new Color(0.95f, 0.75f, 0.1f), new Color(0.3f, 0.45f, 0.3f) };
        var path = LevelParts.Path(name, reversed, loop);
        for (int i = 0; i < count; i++)
        {
            var car = CarFactory.Create(name + "Car" + i, paints[Random.Next(paints.Length)]);
            var mover = car.AddComponent<BezierMover>();
            mover.waypointscontainer = path;
            mover.speed = speed + (float)Random.NextDouble() * 2f;
            mover.tangentLengths = 6f;
            mover.time = i * loop.Length / (float)count;
            car.transform.position = mover.Plot(mover.time);
        }
    }

    /// <summary>A red mark over the target's head, shown while the player looks through the scope.</summary>
    public static GameObject Mark(GameObject target)
    {
        var mark = new MeshBuilder()
            .Box(Vector3.Zero, new Vector3(0.26f, 0.26f, 0.26f), new Color(1f, 0.12f, 0.08f), MathUtil.FromEuler(45f, 0f, 45f))
            .ToObject("TargetMark", target.transform);
        mark.GetComponent<MeshRenderer>().material = new Material(Color.white, unlit: true);
        mark.transform.localPosition = new Vector3(0, PersonFactory.Height + 0.45f, 0);
        mark.SetActive(false);
        target.AddComponent<TargetMarker>().marker = mark;
        return mark;
    }

    /// <summary>
    /// The player at <paramref name="eye"/> facing <paramref name="lookAt"/>'s head, the HUD with its distance readout
    /// on <paramref name="enemy"/>, the bullet camera, the player's health, and the briefing card with the list's
    /// texts of the mission and <paramref name="targetLine"/> telling the target apart.
    /// </summary>
    public LevelHud Finish(Vector3 eye, GameObject lookAt, GameObject enemy, string targetLine, float farClip = LevelParts.FarClip)
    {
        templates.SetActive(false);
        var player = Player = LevelParts.Player(eye, LevelParts.Head(lookAt), farClip);
        GunmanParts.Armour(player);
        var hud = LevelParts.Hud(player, enemy);
        LevelParts.ActionCamera(hud, farClip);
        var row = MissionTable.Get(Mission);
        LevelParts.Briefing(hud, row.Levelname + "  " + row.Leveltitle, row.Leveldetails, targetLine);
        return hud;
    }

    /// <summary>
    /// A gunman riding <paramref name="vehicle"/>'s bed at <paramref name="at"/>: he fires from where he stands, so he
    /// has no walker; his parts are told his damage component (the root is the vehicle).
    /// </summary>
    public GameObject RidingGunman(string name, Outfit outfit, GameObject vehicle, Vector3 at, float fireRate)
    {
        var gunman = GunmanParts.Gunman(name, outfit, Templates, vehicle.transform.Find("Bed"));
        EngineObject.DestroyImmediate(gunman.GetComponent<Mover>());
        EngineObject.DestroyImmediate(gunman.GetComponent<NavMeshAgent>());
        gunman.transform.localPosition = at;
        gunman.GetComponent<Attackers>().fireRate = fireRate;
        var damage = gunman.GetComponent<DamageManager>();
        damage.car = vehicle;
        foreach (var part in gunman.GetComponentsInChildren<BodyPartHit>(true)) part.damageManage = damage;
        return gunman;
    }

    /// <summary>
    /// A gunman of a squad that waits for the player's shot: standing at <paramref name="at"/> in the idle clips,
    /// his fighting step, walker and agent off until the squad's script sends him in.
    /// </summary>
    public GameObject WaitingGunman(string name, Outfit outfit, Vector3 at, float yaw, float fireRate)
    {
        var gunman = GunmanParts.Gunman(name, outfit, Templates, null);
        gunman.transform.position = at;
        gunman.transform.rotation = MathUtil.FromEuler(0, yaw, 0);
        var animation = gunman.GetComponent<Animation>();
        foreach (var clip in new[] { "Idle", "Idle1", "Idle2" }) animation.AddClip(ProceduralClips.Idle(clip));
        animation.clip = animation.GetClip("Idle");
        var attackers = gunman.GetComponent<Attackers>();
        attackers.fireRate = fireRate;
        attackers.enabled = false;
        gunman.GetComponent<Mover>().enabled = false;
        gunman.GetComponent<NavMeshAgent>().enabled = false;
        return gunman;
    }

    /// <summary>A gunman who holds his place (a roof, a window): he fires from there and never walks.</summary>
    public GameObject PostedGunman(string name, Outfit outfit, Vector3 at, float yaw, float fireRate)
    {
        var gunman = GunmanParts.Gunman(name, outfit, Templates, null);
        EngineObject.DestroyImmediate(gunman.GetComponent<Mover>());
        EngineObject.DestroyImmediate(gunman.GetComponent<NavMeshAgent>());
        gunman.transform.position = at;
        gunman.transform.rotation = MathUtil.FromEuler(0, yaw, 0);
        gunman.GetComponent<Attackers>().fireRate = fireRate;
        return gunman;
    }

    /// <summary>Walkable ground for gunmen: <paramref name="size"/> about <paramref name="center"/>.</summary>
    public static void WalkableGround(Vector3 center, Vector2 size)
    {
        var ground = new GameObject("WalkableGround");
        ground.transform.position = center;
        ground.AddComponent<NavSurface>().size = size;
    }

    /// <summary>The object the gunmen walk to.</summary>
    public static GameObject GunmenDestination(Vector3 at)
    {
        var foot = new GameObject("PostFoot") { tag = "destination" };
        foot.transform.position = at;
        return foot;
    }

    /// <summary>
    /// A rider worth <typeparamref name="T"/> on <paramref name="bike"/>'s seat: the frame stops bullets, and the
    /// bike topples when he falls.
    /// </summary>
    public GameObject Ride<T>(GameObject bike, string name, Outfit outfit, Vector3 frameSize) where T : DamageManagerBase, new()
    {
        var frame = bike.AddComponent<BoxCollider>();
        frame.center = new Vector3(0, frameSize.Y * 0.75f, 0);
        frame.size = frameSize;
        var rider = Standing<T>(name, outfit, Vector3.Zero, 0f, "idle", bike.transform.Find("Seat"));
        rider.GetComponent<T>().car = bike;
        var topple = bike.AddComponent<Bike>();
        topple.bike = bike;
        topple.rider = rider;
        topple.tire1 = bike.transform.Find("tire1").gameObject;
        topple.tire2 = bike.transform.Find("tire2").gameObject;
        return rider;
    }

    /// <summary>A soldier or officer standing guard: idle until the first shot, then aiming ("Idle", "IdleAim").</summary>
    public GameObject Guard(string name, Outfit outfit, Vector3 at, float yaw)
    {
        var guard = Standing<DamageManager2>(name, outfit, at, yaw, "idle");
        var animation = guard.GetComponent<Animation>();
        animation.AddClip(ProceduralClips.Idle("Idle"));
        animation.AddClip(ProceduralClips.Aim("IdleAim"));
        return guard;
    }

    /// <summary>The bullet-distance readout of the soldier scripts, in the HUD's bottom-left corner.</summary>
    public static Marksman.Engine.UI.Text BulletReadoutText(LevelHud hud)
    {
        var text = UI.GameUi.HudReadout(hud.Hud.transform, "bulletdistance", "弹道", Vector2.Zero, UI.Palette.Gold);
        UI.GameUi.Pin(text.transform.parent.parent.GetComponent<Marksman.Engine.UI.RectTransform>(), Vector2.Zero, new Vector2(24, 24));
        return text;
    }

    /// <summary>A vehicle set on <paramref name="path"/> at its start, moving at <paramref name="speed"/>.</summary>
    public static BezierMover Drive(GameObject vehicle, GameObject path, float speed, float tangentLengths)
    {
        var mover = vehicle.AddComponent<BezierMover>();
        mover.waypointscontainer = path;
        mover.speed = speed;
        mover.tangentLengths = tangentLengths;
        vehicle.transform.position = mover.Plot(0f);
        return mover;
    }

    /// <summary>A soldier script (<see cref="Level4_Part2"/> or <see cref="Level6_Part2"/>) on its own object, its readout in the HUD.</summary>
    public T SoldierReadout<T>(LevelHud hud, GameObject soldier, GameObject target) where T : Level4_Part2, new()
    {
        var readout = new GameObject(typeof(T).Name).AddComponent<T>();
        readout.soldier = soldier;
        readout.target = target;
        readout.player = Player;
        readout.bulletdistance = BulletReadoutText(hud);
        return readout;
    }
}
