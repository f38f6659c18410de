using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 16, the warehouse, at night by the rail yard: guards in khaki stand under the floodlights at the
/// loading door beside a parked lorry, and one runs along the fence to the alarm at the gate, slower once hit;
/// if he gets there the mission fails. Each guard counts 10, and the first kill completes the mission. In this
/// scene a dead body rides the lorry, as the vehicle scenes' rule has it.
/// </summary>
public static class WarehouseGuardsScene
{
    public const int Mission = 16;
    public const string TargetLine = "目标：仓库门口穿卡其色制服的守卫；沿围栏跑向警报器的那个最要紧";

    static readonly Outfit khaki = new(new Color(0.78f, 0.58f, 0.42f), new Color(0.3f, 0.28f, 0.2f),
        new Color(0.62f, 0.56f, 0.38f), new Color(0.35f, 0.32f, 0.22f), new Color(0.1f, 0.08f, 0.06f));

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Night);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 2, (0, 1), (0, 0), (-1, 0), (1, 0));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 5, new Color(0.4f, 0.4f, 0.42f));
        Yard(random);

        var lorry = CarFactory.Create("Lorry", new Color(0.3f, 0.35f, 0.5f));
        lorry.transform.position = new Vector3(-14f, 0.2f, 2f);
        lorry.transform.rotation = MathUtil.FromEuler(0, 90f, 0);
        GameObject first = null;
        for (int i = 0; i < 3; i++)
        {
            var guard = stage.Standing<DamageManager>("Guard" + (i + 1), khaki, new Vector3(-6f + i * 4f, 0.2f, -2f + (i % 2)), 170f + i * 15f, "idle");
            guard.GetComponent<DamageManager>().car = lorry;
            MissionStage.Mark(guard);
            first ??= guard;
        }
        var runner = stage.Walker<DamageManager>("Runner", khaki, LevelParts.Path("FencePath", false,
            new(-30f, 0.2f, -8f), new(-30f, 0.2f, 14f), new(0f, 0.2f, 17f), new(30f, 0.2f, 17f), new(34f, 0.2f, 17f), new(34f, 0.2f, -8f)), 0f, 0f, "run");
        MissionStage.Mark(runner);
        // The script waits at the alarm and measures to the runner: the alarm outlives him, so its checks go on
        // setting the success flag after the kill, for the clock's reward.
        var alarm = Alarm(new Vector3(30f, 0.2f, 17.6f));
        var script = alarm.AddComponent<Level15>();
        script.target = runner;
        script.destination = runner;

        stage.Traffic("RingRoad", new Vector3[] { new(-77.5f, 0.02f, 27.5f), new(77.5f, 0.02f, 27.5f), new(77.5f, 0.02f, -27.5f), new(-77.5f, 0.02f, -27.5f) }, 3, 8f);
        stage.Finish(eye, first, first, TargetLine);
    }

    /// <summary>The yard: a long warehouse with a lit loading door, floodlight masts, a chain fence and the gate.</summary>
    static void Yard(System.Random random)
    {
        CityGround.Plaza("Yard", Vector3.Zero, new Color(0.3f, 0.3f, 0.32f));
        BuildingFactory.Create("Warehouse", null, new Vector3(0, 0.2f, -14f), 60f, 18f, 3, new Color(0.45f, 0.38f, 0.3f), new Color(0.15f, 0.15f, 0.18f), random);
        var m = new MeshBuilder()
            .Box(new Vector3(0, 2.2f, -4.9f), new Vector3(8f, 4f, 0.1f), new Color(0.9f, 0.8f, 0.45f));
        for (int i = -3; i <= 3; i++) m.Box(new Vector3(i * 10f, 1.2f, 18.5f), new Vector3(0.08f, 2.4f, 0.08f), new Color(0.5f, 0.5f, 0.5f));
        m.Box(new Vector3(0, 2.3f, 18.5f), new Vector3(70f, 0.06f, 0.06f), new Color(0.5f, 0.5f, 0.5f))
            .Box(new Vector3(0, 1.2f, 18.5f), new Vector3(70f, 2.2f, 0.02f), new Color(0.35f, 0.38f, 0.4f, 0.35f));
        var glow = new MeshBuilder();
        foreach (var x in new[] { -24f, 24f })
        {
            m.Box(new Vector3(x, 5f, 8f), new Vector3(0.3f, 10f, 0.3f), new Color(0.3f, 0.3f, 0.3f));
            glow.Box(new Vector3(x, 10.2f, 8f), new Vector3(1.6f, 0.6f, 0.6f), new Color(1f, 0.95f, 0.75f));
        }
        m.ToObject("YardThings");
        glow.ToObject("Floodlights").GetComponent<MeshRenderer>().material = new Material(Color.white, unlit: true);
    }

    static GameObject Alarm(Vector3 at)
    {
        var alarm = new MeshBuilder().Box(new Vector3(0, 1.6f, 0), new Vector3(0.6f, 0.8f, 0.3f), new Color(0.9f, 0.1f, 0.05f)).ToObject("Alarm");
        alarm.GetComponent<MeshRenderer>().material = new Material(Color.white, unlit: true);
        alarm.transform.position = at;
        return alarm;
    }
}
