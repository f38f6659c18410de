using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 19, no way out, one morning at the docks: the warehouse on the quay is the terrorists' den, and three
/// of them in olive with red scarves come out one after another and walk along the quay to the speedboat at the
/// jetty; after the player's shot they run. When the first reaches the boat they are away and the mission fails.
/// Any kill (10) completes it.
/// </summary>
public static class NoWayOutScene
{
    public const int Mission = 19;
    public const string TargetLine = "目标：从码头仓库里走出来、戴红围巾的橄榄色衣服恐怖分子";

    static readonly Outfit scarf = new(new Color(0.72f, 0.54f, 0.4f), new Color(0.8f, 0.1f, 0.08f),
        new Color(0.35f, 0.38f, 0.2f), new Color(0.2f, 0.2f, 0.16f), new Color(0.3f, 0.22f, 0.12f));

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Morning);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, 1), (3, 1), 3, (0, 1));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 6, new Color(0.6f, 0.56f, 0.5f));
        Docks(random);

        var boat = new MeshBuilder()
            .Box(new Vector3(0, 0.4f, 0), new Vector3(2.4f, 0.8f, 7f), new Color(0.95f, 0.95f, 0.95f))
            .Box(new Vector3(0, 1.1f, 0.5f), new Vector3(1.8f, 0.6f, 1.6f), new Color(0.2f, 0.3f, 0.45f))
            .ToObject("Speedboat");
        boat.transform.position = new Vector3(26f, -0.4f, -16f);
        var path = LevelParts.Path("QuayPath", false,
            new(-10f, 0.2f, -2f), new(-10f, 0.2f, 4f), new(10f, 0.2f, 4f), new(24f, 0.2f, 4f), new(24f, 0.2f, -14f), new(26f, 0.2f, -16f),
            new(40f, 0.2f, -16f), new(40f, 0.2f, -2f));
        GameObject first = null;
        for (int i = 0; i < 3; i++)
        {
            var man = stage.Walker<DamageManager>("Terrorist" + (i + 1), scarf, path, 1f, 0.6f - i * 0.25f, "walk");
            MissionStage.Mark(man);
            first ??= man;
        }
        // The script waits at the boat: it outlives the men, so its checks go on setting the success flag after the
        // kill, for the clock's reward.
        var walk = boat.AddComponent<Level02Walk>();
        walk.Girl = first;
        walk.Target = first;
        boat.AddComponent<LevelCharacters>().characters = first;

        stage.Bystanders("Dockers", new Vector3(-22f, 0.2f, 10f), 4,
            LevelParts.Path("DockersFlee", false, new(-22f, 0.2f, 18f), new(-60f, 0.2f, 18f), new(-60f, 0.2f, 40f)));
        stage.Finish(eye, first, first, TargetLine);
    }

    /// <summary>The quay: the warehouse with its doors open, container stacks, a crane, the jetty and the harbour water.</summary>
    static void Docks(System.Random random)
    {
        var m = new MeshBuilder()
            .Box(new Vector3(0, 0.1f, 0), new Vector3(140f, 0.2f, 24f), new Color(0.55f, 0.53f, 0.5f))
            .Box(new Vector3(0, -0.8f, -60f), new Vector3(400f, 0.2f, 100f), new Color(0.15f, 0.32f, 0.42f))
            .Box(new Vector3(24f, 0f, -16f), new Vector3(3f, 0.4f, 20f), new Color(0.45f, 0.35f, 0.22f))
            .Box(new Vector3(-10f, 2.2f, -5.95f), new Vector3(5f, 4f, 0.1f), new Color(0.08f, 0.08f, 0.08f));
        var paints = new[] { new Color(0.75f, 0.2f, 0.15f), new Color(0.15f, 0.4f, 0.65f), new Color(0.2f, 0.55f, 0.3f), new Color(0.85f, 0.6f, 0.15f) };
        for (int i = 0; i < 8; i++)
            m.Box(new Vector3(-50f + i * 6.5f + (i > 3 ? 60f : 0f), 1.3f + (i % 2) * 2.6f, 8f), new Vector3(2.5f, 2.6f, 12f), paints[i % 4]);
        m.Box(new Vector3(50f, 12f, -6f), new Vector3(1.2f, 24f, 1.2f), new Color(0.9f, 0.7f, 0.1f))
            .Box(new Vector3(50f, 24f, -14f), new Vector3(1f, 1f, 24f), new Color(0.9f, 0.7f, 0.1f));
        m.ToObject("Quay");
        var ground = new GameObject("QuayGround");
        var floor = ground.AddComponent<BoxCollider>();
        floor.center = new Vector3(0, 0.1f, 0);
        floor.size = new Vector3(140f, 0.2f, 24f);
        BuildingFactory.Create("DenWarehouse", null, new Vector3(-10f, 0.2f, -14f), 30f, 16f, 3, new Color(0.5f, 0.45f, 0.36f), new Color(0.2f, 0.2f, 0.22f), random);
    }
}
