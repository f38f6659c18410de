using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;

namespace Marksman.Game.Assault.Scenes;

/// <summary>
/// The scene "GamePlay": the harbour at dusk, the first-person player, the run's controllers (<see cref="GameManager"/>,
/// <see cref="LevelManager"/>, <see cref="MissionUI"/>, <see cref="ShareNetwork"/>), the HUD and its pop-ups, and
/// every level of the game as an inactive object ("Level1" …) with its spawn point ("Spawn1" …), its gunmen (tagged
/// "Flesh") and its <see cref="EnemyLeft"/>. <see cref="LevelManager"/> wakes the one level of the run.
/// </summary>
public static class GamePlaySceneBuilder
{
    public static void Build(World world)
    {
        HarbourFactory.Weather();
        var harbour = HarbourFactory.Yard(new System.Random(5));
        var solids = MissionLevelBuilder.Walkable(harbour);

        var templates = new GameObject("Templates");
        var deadBodies = Outfit.Guards.Select((o, i) => PersonFactory.Ragdoll("deadbody" + i, o, templates.transform)).ToList();
        templates.SetActive(false);

        var player = FpsPlayerFactory.Create();
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        var levelManager = new GameObject("LevelManager").AddComponent<LevelManager>();
        levelManager.Player = player.gameObject;
        levelManager.respawnPlayer = true;
        manager.levelManager = levelManager;
        var missionUI = new GameObject("MissionUI").AddComponent<MissionUI>();
        var share = new GameObject("ShareNetwork").AddComponent<ShareNetwork>();

        var hud = AssaultHudBuilder.Build(manager, missionUI, player, share);
        player.holdPanels.Add(missionUI.panelMission);
        var missionHud = MissionHudBuilder.Build(manager, player);
        var context = new MissionLevelBuilder.Context { player = player, missionUI = missionUI, hud = missionHud, texts = hud, deadBodies = deadBodies, solids = solids };
        var keys = new GameObject("AssaultKeys").AddComponent<AssaultKeys>();
        keys.manager = manager; keys.missionUI = missionUI; keys.player = player;

        var levels = new GameObject("Levels");
        var spawns = new GameObject("Spawns");
        for (int k = 1; k <= AssaultLevelTable.Count; k++)
        {
            var data = AssaultLevelTable.Levels[k - 1];
            missionUI.missions.Add(data.Briefing);
            levelManager.playerSpawns.Add(Spawn("Spawn" + k, spawns.transform, data));
            levelManager.Levels.Add(Level("Level" + k, levels.transform, data, context));
        }
    }

    static GameObject Spawn(string name, Transform parent, AssaultLevelData data)
    {
        var spawn = new GameObject(name, parent);
        spawn.transform.position = data.Spawn;
        spawn.transform.rotation = MathUtil.FromEuler(0, data.SpawnYaw, 0);
        return spawn;
    }

    /// <summary>A level object: its gunmen facing the player's way in, the count of them (the sniper kinds count
    /// their soldiers instead), and its mission.</summary>
    static GameObject Level(string name, Transform parent, AssaultLevelData data, MissionLevelBuilder.Context context)
    {
        var level = new GameObject(name, parent);
        var deadBodies = context.deadBodies;
        if (data.Kind is not (Mission.Mission3 or Mission.Mission6))
        {
            var left = level.AddComponent<EnemyLeft>();
            left.enterTotalEnimes = data.Enemies.Length;
            left.finalEnemyShowText = context.texts.kills;
            left.terroristtxt = context.texts.total;
        }
        for (int i = 0; i < data.Enemies.Length; i++)
        {
            var at = data.Enemies[i];
            var toSpawn = data.Spawn - at;
            float yaw = MathF.Atan2(-toSpawn.X, -toSpawn.Z) * MathUtil.Rad2Deg;
            Gunman($"Enemy{i + 1}", level.transform, at, yaw, i % Outfit.Guards.Length, deadBodies);
        }
        MissionLevelBuilder.Populate(level, data, context);
        level.SetActive(false);
        return level;
    }

    /// <summary>A guard with a rifle at his post: shootable through the shared hit model, falling as a ragdoll.</summary>
    public static CharacterDamage Gunman(string name, Transform parent, Vector3 at, float yaw, int outfit, List<GameObject> deadBodies)
    {
        var body = PersonFactory.Create(name, Outfit.Guards[outfit], parent);
        body.tag = EnemyLeft.FleshTag;
        body.transform.position = at;
        body.transform.rotation = MathUtil.FromEuler(0, yaw, 0);
        var gun = Primitives.Create(PrimitiveType.Cube, new Color(0.12f, 0.12f, 0.13f), "Rifle", body.transform,
            new Vector3(0.18f, 1.2f, -0.35f), new Vector3(0.06f, 0.08f, 0.75f));
        var damage = body.AddComponent<CharacterDamage>();
        damage.hp = 100;
        damage.deadbody.Add(deadBodies[outfit]);
        var sentry = body.AddComponent<EnemySentry>();
        var shot = body.AddComponent<AudioSource>();
        shot.clip = AudioClip.Synth.Gunshot(0.3f, 0.45f, "enemyrifle");
        shot.playOnAwake = false;
        sentry.fireSound = shot;
        var flash = Primitives.Create(PrimitiveType.Sphere, new Color(1f, 0.8f, 0.35f), "MuzzleFlash", gun.transform,
            new Vector3(0, 0, -0.6f), new Vector3(1.6f, 1.6f, 0.3f));
        flash.GetComponent<MeshRenderer>().ownMaterial.emission = new Color(1f, 0.7f, 0.3f);
        flash.SetActive(false);
        sentry.muzzleFlash = flash;
        damage.Enemy = sentry;
        return damage;
    }
}
