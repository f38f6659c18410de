using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 13, the bank job, at noon on the bank street: three robbers in black with white masks carry their bags
/// out of the bank's gold-lettered door and down the pavement to the getaway van waiting at the corner. After the
/// player's shot the leader runs; when he reaches the van the mission fails. Any kill counts 10 and completes the
/// mission, which goes on paying as long as the van's script sees the score.
/// </summary>
public static class BankJobScene
{
    public const int Mission = 13;
    public const string TargetLine = "目标：戴白面具、提着钱袋的三名黑衣强盗";

    static readonly Outfit robber = new(new Color(0.95f, 0.95f, 0.95f), new Color(0.06f, 0.06f, 0.06f),
        new Color(0.08f, 0.08f, 0.09f), new Color(0.08f, 0.08f, 0.09f), new Color(0.6f, 0.45f, 0.2f));

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Noon);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 6, (0, 1), (0, 0));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 6, new Color(0.58f, 0.62f, 0.66f));
        Bank(random);

        var van = CarFactory.Create("GetawayVan", new Color(0.35f, 0.36f, 0.38f));
        var vanAt = new Vector3(27.5f, 0.02f, 8f);
        van.transform.position = vanAt;

        var path = LevelParts.Path("RobberPath", false,
            new(-6f, 0.2f, 10.5f), new(0f, 0.2f, 13f), new(12f, 0.2f, 13f), new(21f, 0.2f, 10f), new(vanAt.X, 0.2f, vanAt.Z),
            new(vanAt.X, 0.2f, -20f), new(-6f, 0.2f, -20f));
        GameObject leader = null;
        for (int i = 0; i < 3; i++)
        {
            var man = stage.Walker<DamageManager>("Robber" + (i + 1), robber, path, 1.1f, 0.75f - 0.3f * i, "walk");
            MissionStage.Mark(man);
            leader ??= man;
        }
        // The script waits at the van and measures to the leader: the van outlives the robbers, so its checks go
        // on setting the success flag after the kill, for the clock's reward.
        var script = van.AddComponent<Level12>();
        script.Target = leader;
        script.destination = leader;

        stage.Bystanders("Clients", new Vector3(-14f, 0.2f, 12f), 5,
            LevelParts.Path("ClientsFlee", false, new(-19f, 0.2f, 21f), new(-60f, 0.2f, 21f), new(-60f, 0.2f, -20f)));
        stage.CrowdLoop("WestWalk", LevelParts.Square(CityGround.At(-1, 0) + new Vector3(0, 0.2f, 0), 19.2f), 6);
        stage.Traffic("Main", new Vector3[] { new(-127.5f, 0.02f, 27.5f), new(127.5f, 0.02f, 27.5f), new(127.5f, 0.02f, -27.5f), new(-127.5f, 0.02f, -27.5f) }, 6, 8f);

        stage.Finish(eye, leader, leader, TargetLine);
    }

    /// <summary>The bank: a tall dark-glass block with a gold name band over its door and planters on the steps.</summary>
    static void Bank(System.Random random)
    {
        var center = CityGround.At(0, 0);
        CityGround.Plaza("BankBlock", center, new Color(0.52f, 0.5f, 0.5f));
        BuildingFactory.Create("BankTower", null, center + new Vector3(0, 0.2f, -3f), 26f, 24f, 12,
            new Color(0.2f, 0.24f, 0.3f), new Color(0.5f, 0.6f, 0.7f), random);
        var m = new MeshBuilder()
            .Box(new Vector3(-6f, 4f, 9.2f), new Vector3(12f, 1f, 0.3f), new Color(0.85f, 0.68f, 0.2f))
            .Box(new Vector3(-6f, 1.4f, 9.1f), new Vector3(3f, 2.6f, 0.1f), new Color(0.5f, 0.42f, 0.2f));
        for (int i = 0; i < 4; i++) m.Box(new Vector3(-12f + i * 4f, 0.6f, 12f), new Vector3(1.2f, 0.8f, 1.2f), new Color(0.3f, 0.45f, 0.25f));
        m.ToObject("BankFront").transform.position = center;
    }
}
