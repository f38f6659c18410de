/*
 * Turns a bare level object into a mission that can be played. The scene builder calls Walkable
 * once on the yard, keeps the returned boxes in a Context, then calls Populate for each level
 * after that level's gunmen exist. Populate adds the mission and its HUD view, gives the gunmen
 * their patrols, and branches on the mission kind to build the goal, soldiers or bomb. The car and
 * the tutorial depend on the level's data instead of its kind. The Context's player, HUD pieces
 * and solid boxes are shared between levels, while the objects created here are children of their
 * level and sleep or wake with it.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;

namespace Marksman.Game.Assault.Scenes;

/// <summary>
/// The mission of one level object: its <see cref="MissionAI"/> and what the kind needs (the goal volume, the car,
/// the soldiers, the bomb with its spot, templates and the crates it throws, the sniper's perch and scope, the
/// tutorial), the gunmen's patrols on the navigation mesh, and the HUD's view of it (<see cref="MissionHud"/>).
/// Every objective is bound to <see cref="MissionAI.MissionDone"/>.
/// </summary>
public static class MissionLevelBuilder
{
    /// <summary>
    /// What a level borrows from the scene instead of owning. One instance serves all the levels,
    /// so a change made to these objects for one level shows in the others too.
    /// </summary>
    public sealed class Context
    {
        public FPSPlayer player;
        public MissionUI missionUI;
        public MissionHudBuilder.Parts hud;
        public AssaultHudBuilder.Texts texts;
        public List<GameObject> deadBodies;
        /// <summary>The yard's solid boxes (stacks, walls, legs): what a guard can hide behind.</summary>
        public List<BoxCollider> solids = new();
    }

    static readonly Color GoalGlow = new(1f, 0.78f, 0.2f);
    static readonly Vector3 GoalSize = new(6f, 4f, 6f);
    static readonly Vector3 BombSpotSize = new(3f, 3f, 3f);
    const float SoldierSight = 95f, SoldierDamage = 7f;
    /// <summary>
    /// How far along X a gunman's second post lies from his first. Soldiers use a shorter 6,
    /// written in their own loop.
    /// </summary>
    const float PatrolStride = 9f;
    const float UnarmedAccuracy = 0.3f;
    /// <summary>
    /// CoverSearch is the greatest ground distance from a post to a box's centre, with exactly 16
    /// still counting. CoverGap is how far outside the box's face a cover point stands.
    /// </summary>
    const float CoverSearch = 16f, CoverGap = 0.9f;

    /// <summary>The quay as the guards' walkable ground, with every solid piece of the yard cut out of it.</summary>
    public static List<BoxCollider> Walkable(GameObject harbour)
    {
        var solids = new List<BoxCollider>();
        var surface = harbour.AddComponent<NavSurface>();
        surface.center = new Vector3(0, 0, 5f);
        // The width stops one unit short of the yard's half width on either side, as the surface
        // is centred on X = 0.
        surface.size = new Vector2(HarbourFactory.YardHalfWidth * 2f - 2f, 148f);
        foreach (var box in harbour.GetComponentsInChildren<BoxCollider>(true))
        {
            // The quay is the floor itself, so cutting it out would leave the guards nothing to
            // walk on. What is skipped here is also missing from the returned list and so never
            // serves as cover.
            if (box.isTrigger || box.gameObject.name == "Quay" || box.gameObject.name == "Edge") continue;
            var obstacle = box.gameObject.AddComponent<NavObstacle>();
            obstacle.center = box.center;
            obstacle.size = box.size;
            // Wider than the agents' 0.4 radius and narrower than CoverGap. A cover point 0.9 from
            // a face keeps 0.4 beyond this margin; raising the margin towards 0.9 would bring the
            // cut up to the cover points.
            obstacle.margin = 0.5f;
            solids.Add(box);
        }
        return solids;
    }

    /// <summary>
    /// Call it once per level, after the gunmen have been added and while c.hud and c.texts are
    /// filled in; it adds components without looking for existing ones.
    /// </summary>
    public static MissionAI Populate(GameObject level, AssaultLevelData data, Context c)
    {
        var mission = level.AddComponent<MissionAI>();
        mission.mission = data.Kind;
        mission.btnWeapon = c.hud.btnWeapon;
        mission.txtTimer = c.hud.txtTimer;
        mission.moveJoystick = c.hud.moveJoystick;
        mission.pnBlood = c.hud.pnBlood;

        var view = level.AddComponent<MissionHud>();
        view.mission = mission;
        view.radar = c.hud.radar;
        view.objectiveText = c.hud.objectiveText;
        view.objectiveLine = data.Objective;
        view.fuseText = c.hud.fuseText;

        // Has to run before the switch. Patrols takes every CharacterDamage under the level, and
        // the soldiers made below carry one as well, so in the other order they would receive a
        // second agent and patrol.
        Patrols(level, c.solids, unarmedPlayer: data.Kind is Mission.Mission2 or Mission.Mission5);
        if (data.Perch is { } perch) Perch(level, perch.Top, perch.Size);
        switch (data.Kind)
        {
            case Mission.Mission1:
            case Mission.Mission4:
                view.goal = Goal(level, "Goal", data.Goal, GoalSize, FPSPlayerTag, mission).transform;
                break;
            case Mission.Mission2:
                // The accepted tag is the car's, so arriving on foot does not match it. The volume
                // grows to 8.4 by 5.6 by 8.4 to suit the larger body.
                view.goal = Goal(level, "Goal", data.Goal, GoalSize * 1.4f, MissionCar.CarTag, mission).transform;
                break;
            case Mission.Mission3:
            case Mission.Mission6:
                Soldiers(level, data, c, mission);
                Scope(level, c);
                // These kinds get no EnemyLeft from the scene builder, so the kill and total
                // readouts are handed to this view instead. They also set no goal, as their
                // objective is the soldiers' deaths.
                view.killText = c.texts.kills;
                view.totalText = c.texts.total;
                break;
            case Mission.Mission5:
                view.goal = Bomb(level, data.Goal, mission).transform;
                break;
        }
        if (data.Car is { } carAt)
        {
            var car = Car(level, carAt, data.CarYaw, c);
            view.car = car;
            if (data.Kind == Mission.Mission2) mission.carSpecialCollider = car.GetComponent<BoxCollider>();
        }
        // Comes after the car block because it reads view.car, which is only set when the level's
        // data has a car.
        if (data.Tutorial) Tutorial(level, c, view.car);
        return mission;
    }

    /// <summary>
    /// Only a shorter name: the tag's value is defined in MissionAI.
    /// </summary>
    const string FPSPlayerTag = MissionAI.PlayerTag;

    /// <summary>The objective: a lit column over a volume that <paramref name="accept"/> reaches.</summary>
    static GameObject Goal(GameObject level, string name, Vector3 at, Vector3 size, string accept, MissionAI mission)
    {
        var goal = new GameObject(name, level.transform);
        goal.transform.position = at;
        var volume = goal.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Raises the centre by half the height so that the volume stands on the given point: a
        // height of 4 puts the centre at 2 and covers 0 to 4 above it.
        volume.center = new Vector3(0, size.Y / 2f, 0);
        volume.size = size;
        var trigger = goal.AddComponent<ObjectiveTrigger>();
        trigger.acceptTag = accept;
        // The method is bound by name, and nameof keeps the binding in step if MissionDone is
        // renamed.
        trigger.onReached.AddOperation(mission, nameof(MissionAI.MissionDone));
        Beacon(goal.transform, size.X * 0.5f);
        return goal;
    }

    static void Beacon(Transform at, float radius)
    {
        // The scale takes the full width, hence the doubling: a goal 6 wide passes radius 3 and
        // gets a pad 6 across, matching its trigger.
        var pad = Primitives.Create(PrimitiveType.Cylinder, GoalGlow, "Pad", at, new Vector3(0, 0.04f, 0), new Vector3(radius * 2f, 0.04f, radius * 2f));
        pad.GetComponent<MeshRenderer>().ownMaterial.emission = new Color(0.6f, 0.47f, 0.12f);
        var column = Primitives.Create(PrimitiveType.Cylinder, GoalGlow, "Beacon", at, new Vector3(0, 6f, 0), new Vector3(0.35f, 6f, 0.35f));
        column.GetComponent<MeshRenderer>().ownMaterial.emission = GoalGlow;
        var top = Primitives.Create(PrimitiveType.Sphere, GoalGlow, "BeaconTop", at, new Vector3(0, 12.3f, 0), new Vector3(1.1f, 1.1f, 1.1f));
        top.GetComponent<MeshRenderer>().ownMaterial.emission = GoalGlow;
    }

    /// <summary>Every gunman of the level walks a round between his post and a second one nearby, on the mesh, and
    /// knows the places behind the solid boxes near his post to take cover in.</summary>
    static void Patrols(GameObject level, List<BoxCollider> solids, bool unarmedPlayer)
    {
        int i = 0;
        // One list is handed to every patrol of the level and goes on filling as the loop runs, so
        // a guard is also given the points found around the other guards' posts.
        var cover = new List<Ponit>();
        var used = new HashSet<BoxCollider>();
        foreach (var damage in level.GetComponentsInChildren<CharacterDamage>(true))
        {
            var body = damage.gameObject;
            var post = body.transform.position;
            // rounds run across the yard's aisles, alternately east and west
            var other = post + new Vector3(i % 2 == 0 ? PatrolStride : -PatrolStride, 0, 0);
            CoverNear(level, post, solids, used, cover);
            Patrol(body, damage, post, other, cover);
            if (unarmedPlayer)
            {
                // the player cannot shoot back here: the guards fire wilder and slower
                var sentry = body.GetComponent<EnemySentry>();
                // Relies on each body having the EnemySentry that Gunman adds; a body without one
                // would fail here.
                sentry.accuracy = UnarmedAccuracy;
                sentry.fireInterval = 2f;
            }
            i++;
        }
    }

    static void CoverNear(GameObject level, Vector3 post, List<BoxCollider> solids, HashSet<BoxCollider> used, List<Ponit> cover)
    {
        // The distance test comes first so that a box out of range is not marked as used. A box 20
        // from the first post and 11 from the second is passed over once, then taken. Add returns
        // false for a box already taken, which keeps its four points from being made twice.
        foreach (var box in solids)
            if (Vector3.Distance(Flat(box.bounds.center), Flat(post)) <= CoverSearch && used.Add(box))
                CoverRound(level, box, cover);
    }

    /// <summary>A place to duck into at the middle of each side of a solid box.</summary>
    static void CoverRound(GameObject level, BoxCollider box, List<Ponit> cover)
    {
        var b = box.bounds;
        var c = Flat(b.center);
        // Extents are half sizes: a box 6 wide has 3, so its side points stand 3.9 from the
        // centre. The bounds are aligned to the world axes, so for a turned box the gap is
        // measured from that enclosing box.
        var half = b.extents + new Vector3(CoverGap, 0, CoverGap);
        foreach (var side in new[] { new Vector3(half.X, 0, 0), new Vector3(-half.X, 0, 0), new Vector3(0, 0, half.Z), new Vector3(0, 0, -half.Z) })
        {
            var point = new GameObject("Cover", level.transform).AddComponent<Ponit>();
            point.transform.position = c + side;
            cover.Add(point);
        }
    }

    /// <summary>
    /// Drops the height, so a crate high in a stack is measured like one on the ground and cover
    /// points land at Y = 0.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Completes a body made by Gunman, which must already have its EnemySentry. The cover list is
    /// passed on as it is, so callers may keep adding to it.
    /// </summary>
    static EnemyPatrol Patrol(GameObject body, CharacterDamage damage, Vector3 post, Vector3 other, List<Ponit> cover)
    {
        var agent = body.AddComponent<NavMeshAgent>();
        agent.radius = 0.4f;
        agent.height = 1.8f;
        agent.stoppingDistance = 0.3f;
        var patrol = body.AddComponent<EnemyPatrol>();
        patrol.agent = agent;
        patrol.damage = damage;
        patrol.sentry = body.GetComponent<EnemySentry>();
        patrol.posts.Add(post);
        patrol.posts.Add(other);
        patrol.cover = cover;
        patrol.hearing = 40f;
        return patrol;
    }

    /// <summary>The sniper kinds' targets: armed soldiers tagged "Soldier"; each death is one occurrence of the objective.</summary>
    static void Soldiers(GameObject level, AssaultLevelData data, Context c, MissionAI mission)
    {
        // Separate from the list and set in Patrols. A box near both a gunman and a soldier
        // therefore gets points for each group.
        var cover = new List<Ponit>();
        var used = new HashSet<BoxCollider>();
        for (int i = 0; i < data.Soldiers.Length; i++)
        {
            var at = data.Soldiers[i];
            CoverNear(level, at, c.solids, used, cover);
            var toSpawn = data.Spawn - at;
            // Characters face -Z at yaw 0, hence both minus signs. A spawn straight towards -Z
            // gives 0 degrees, and one straight towards -X gives Atan2(10, 0), or 90, for a
            // distance of 10.
            float yaw = MathF.Atan2(-toSpawn.X, -toSpawn.Z) * MathUtil.Rad2Deg;
            // The outfit index also picks the ragdoll, so the guard outfits and deadBodies must
            // match in order and length. Starting at i + 1 shifts the soldiers one outfit on from
            // the gunmen.
            var damage = GamePlaySceneBuilder.Gunman($"Soldier{i + 1}", level.transform, at, yaw, (i + 1) % Outfit.Guards.Length, c.deadBodies);
            // Replaces the flesh tag that Gunman has just set, so this must follow that call.
            damage.gameObject.tag = MissionAI.SoldierTag;
            damage.onDeath.AddOperation(mission, nameof(MissionAI.MissionDone));
            var sentry = damage.GetComponent<EnemySentry>();
            sentry.sightRange = SoldierSight;
            sentry.damage = SoldierDamage;
            sentry.reactionTime = 1.6f;
            var patrol = Patrol(damage.gameObject, damage, at, at + new Vector3(i % 2 == 0 ? 6f : -6f, 0, 0), cover);
            patrol.walkSpeed = 1.2f;
        }
    }

    static void Scope(GameObject level, Context c)
    {
        // Sits on the level object, so the scope is only active in levels of the sniper kinds,
        // although the overlay it drives belongs to the shared HUD.
        var scope = level.AddComponent<ScopedRifle>();
        scope.player = c.player;
        scope.scopeOverlay = c.hud.scopeOverlay;
        scope.rangeText = c.hud.rangeText;
    }

    /// <summary>A ledge the sniper lies on.</summary>
    static void Perch(GameObject level, Vector3 top, Vector3 size)
    {
        var perch = new GameObject("SniperPerch", level.transform);
        // The given point is the middle of the upper face. With a top at 10 and a height of 1, the
        // centre goes to 9.5. Only a collider is added, so the ledge itself draws nothing.
        perch.transform.position = top - new Vector3(0, size.Y / 2f, 0);
        perch.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>The bomb kind: the spot (with the glowing outline of the bomb to place, "_Time_Bomb"), the bomb
    /// placed there, the explosion, the crates the blast throws, all in the level.</summary>
    static GameObject Bomb(GameObject level, Vector3 spot, MissionAI mission)
    {
        // The spot is an ordinary goal with a smaller volume, named by MissionAI's constant. It is
        // returned so that Populate can show it as the objective.
        var place = Goal(level, MissionAI.PlacingPositionName, spot, BombSpotSize, FPSPlayerTag, mission);
        var ghost = BombModel(place.transform, MissionAI.TimeBombName, new Color(1f, 0.85f, 0.3f));
        // The renderer is on the "Model" child that BombModel creates, so it is looked up among
        // the children.
        ghost.GetComponentInChildren<MeshRenderer>().ownMaterial.emission = new Color(0.8f, 0.6f, 0.1f);

        var template = BombModel(level.transform, "timeBomb", new Color(0.25f, 0.27f, 0.22f));
        var light = Primitives.Create(PrimitiveType.Sphere, new Color(1f, 0.1f, 0.05f), "Light", template.transform, new Vector3(0, 0.42f, 0), new Vector3(0.12f, 0.12f, 0.12f));
        light.GetComponent<MeshRenderer>().ownMaterial.emission = new Color(1f, 0.1f, 0.05f);
        var beep = template.AddComponent<AudioSource>();
        beep.clip = AudioClip.Synth.Beep(1200f, 0.08f, 0.3f, "bombbeep");
        beep.loop = true;
        // Kept inactive under the level and handed to the mission. It is built at the level's
        // origin, and this method does not move it to the spot.
        template.SetActive(false);
        mission.timeBomb = template;

        var explosion = new GameObject("explosion", level.transform);
        var fire = Primitives.Create(PrimitiveType.Sphere, new Color(0.95f, 0.35f, 0.08f), "Fireball", explosion.transform, new Vector3(0, 1.5f, 0), Vector3.One);
        fire.GetComponent<MeshRenderer>().ownMaterial.emission = new Color(0.8f, 0.25f, 0.05f);
        var push = explosion.AddComponent<BlastPush>();
        push.fireball = fire.transform;
        var bang = explosion.AddComponent<AudioSource>();
        bang.clip = AudioClip.Synth.Gunshot(0.9f, 1f, "blast");
        push.bang = bang;
        explosion.SetActive(false);
        mission.explosion = explosion;

        // the crates stacked by the spot: solid until the blast makes them loose
        var pieces = new GameObject("explosionObjects", level.transform);
        pieces.transform.position = spot + new Vector3(-3f, 0, 2.5f);
        // A fixed seed gives the crates the same small depth offsets on every build.
        var random = new System.Random(7);
        for (int i = 0; i < 7; i++)
        {
            // Fills rows of three from the ground up, using whole-number division for the row.
            // Crate index 4 lands at X 1.1 and Y 1.5, and index 6 sits alone in the third row at Y
            // 2.5. The first row's 0.5 is half a crate, so it rests on the ground.
            var crate = Primitives.Create(PrimitiveType.Cube, new Color(0.45f, 0.33f, 0.18f), "Crate" + (i + 1), pieces.transform,
                new Vector3((i % 3) * 1.1f, 0.5f + (i / 3) * 1.0f, (float)random.NextDouble() * 0.3f), new Vector3(1f, 1f, 1f));
            crate.AddComponent<BoxCollider>();
        }
        mission.explosionObjects = pieces;
        return place;
    }

    /// <summary>
    /// The root only carries the name and position, with the mesh on a child. The lower box is 0.36
    /// high and centred at 0.18, so the bomb stands on its parent's origin.
    /// </summary>
    static GameObject BombModel(Transform parent, string name, Color color)
    {
        var bomb = new GameObject(name, parent);
        new MeshBuilder()
            .Box(new Vector3(0, 0.18f, 0), new Vector3(0.7f, 0.36f, 0.45f), color)
            .Box(new Vector3(0, 0.38f, 0), new Vector3(0.3f, 0.06f, 0.2f), new Color(0.1f, 0.1f, 0.1f))
            .ToObject("Model", bomb.transform);
        return bomb;
    }

    static MissionCar Car(GameObject level, Vector3 at, float yaw, Context c)
    {
        var root = CarFactory.Create("MissionCar", new Color(0.15f, 0.42f, 0.22f), level.transform);
        root.tag = MissionCar.CarTag;
        root.transform.position = at + new Vector3(0, 0.05f, 0);
        root.transform.rotation = MathUtil.FromEuler(0, yaw, 0);
        // the kit's box stops bullets; this one is the body the physics drives
        var solid = root.AddComponent<BoxCollider>();
        // Spans 0.15 to 1.45 in height, which leaves the underside clear of the ground the car
        // stands on.
        solid.center = new Vector3(0, 0.8f, 0);
        solid.size = new Vector3(1.8f, 1.3f, 4.2f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1200f;
        // Keeps collisions from tipping or spinning the car, so its heading has to be set by code.
        body.freezeRotation = true;
        body.drag = 0.2f;
        // the driver's view follows from behind and above, the way the genre drives
        var seat = new GameObject("Seat", root.transform);
        // Positive Z is behind the car, since forward is -Z here as it is for the characters.
        seat.transform.localPosition = new Vector3(0, 0.6f, 5.2f);
        var marker = Primitives.Create(PrimitiveType.Sphere, GoalGlow, "marker", root.transform, new Vector3(0, 3.2f, 0), new Vector3(0.6f, 0.6f, 0.6f));
        marker.GetComponent<MeshRenderer>().ownMaterial.emission = GoalGlow;
        var car = root.AddComponent<MissionCar>();
        car.player = c.player;
        car.body = body;
        car.seat = seat.transform;
        car.marker = marker;
        car.enterHint = c.hud.enterHint;
        car.drivingHud = c.hud.drivingHud;
        car.speedText = c.hud.speedText;
        return car;
    }

    static void Tutorial(GameObject level, Context c, MissionCar car)
    {
        var tutorial = level.AddComponent<Tutorial>();
        tutorial.tutorials.AddRange(c.hud.tutorials);
        // The container is found through the first card's parent, which assumes that all cards
        // share one parent. With no cards it stays null.
        tutorial.cards = c.hud.tutorials.Count > 0 ? c.hud.tutorials[0].transform.parent.gameObject : null;
        tutorial.missionUI = c.missionUI;
        var input = level.AddComponent<TutorialInput>();
        input.tutorial = tutorial;
        input.player = c.player;
        input.missionUI = c.missionUI;
        input.radar = c.hud.radar;
        // A tutorial level without a car skips this binding. The type is written as
        // Assault.Tutorial because plain Tutorial would mean the method of that name in this
        // class.
        car?.onEnter.AddOperation(tutorial, nameof(Assault.Tutorial.PickUpCar));
    }
}
