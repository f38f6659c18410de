using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 7, a stolen pickup with its owner as hostage, one afternoon on the boulevard: in the open bed stand the
/// masked kidnapper, his accomplice in grey and the owner in a pale shirt. The pickup crawls north towards the
/// police roadblock at the on-ramp; after the first shot it speeds up, and reaching the ramp it is away: the
/// mission fails. The kidnapper counts 20 and the accomplice 10, so the mission's 30 takes both; the hostage
/// counts nothing. The two officers at the roadblock raise their guns at the shot.
/// </summary>
public static class HostageSituationScene
{
    public const int Mission = 7;
    public const string TargetLine = "目标：车斗里蒙面的绑匪和灰衣同伙，别伤到浅色衬衫的人质";
    const float RampZ = -78f;

    static readonly Outfit accomplice = new(new Color(0.78f, 0.58f, 0.42f), new Color(0.1f, 0.1f, 0.1f),
        new Color(0.5f, 0.5f, 0.52f), new Color(0.2f, 0.2f, 0.22f), new Color(0.1f, 0.1f, 0.1f));

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Afternoon);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 4, (1, 1), (1, 0));
        CityBlockFactory.Park("Park", null, CityGround.At(1, 0), CityGround.BlockSize, random);
        var eye = CityGround.Post("PostBuilding", random, 1, 1, 8, new Color(0.72f, 0.64f, 0.52f)) + new Vector3(-8f, 0, 0);

        var pickup = OpenVehicleFactory.Pickup("car", new Color(0.85f, 0.55f, 0.1f));
        MissionStage.Drive(pickup, LevelParts.Path("PickupPath", false,
            new(23.5f, 0.02f, 12f), new(23.5f, 0.02f, -30f), new(23.5f, 0.02f, RampZ), new(23.5f, 0.02f, -130f), new(80f, 0.02f, -130f), new(80f, 0.02f, 12f)), 1.8f, 6f);
        var bed = pickup.transform.Find("Bed");
        var kidnapper = stage.Standing<DamageManager3>("Kidnapper", MissionOutfit.Masked, new Vector3(-0.45f, 0, 0.3f), 20f, "aim", bed);
        var helper = stage.Standing<DamageManager>("Accomplice", accomplice, new Vector3(0.5f, 0, 0.8f), 160f, "idle", bed);
        stage.Standing<DamageManager2>("Hostage", MissionOutfit.Hostage, new Vector3(0.1f, 0, -0.5f), 0f, "idle", bed);
        MissionStage.Mark(kidnapper);
        MissionStage.Mark(helper);

        var ramp = new GameObject("destination");
        ramp.transform.position = new Vector3(23.5f, 0.02f, RampZ);
        var script = pickup.AddComponent<Level7>();
        script.car = pickup;
        script.destination = ramp;

        Roadblock();
        var officer1 = stage.Guard("soldier", MissionOutfit.Police, new Vector3(18.6f, 0.2f, RampZ - 4f), 180f);
        var officer2 = stage.Guard("soldier2", MissionOutfit.Police, new Vector3(28.6f, 0.2f, RampZ - 4f), 180f);

        stage.CrowdLoop("WestWalk", LevelParts.Square(CityGround.At(0, 0) + new Vector3(0, 0.2f, 0), 19.2f), 6);
        stage.CrowdLoop("EastWalk", LevelParts.Square(CityGround.At(1, -1) + new Vector3(0, 0.2f, 0), 19.2f), 5, reversed: true);
        stage.Traffic("CrossTown", new Vector3[] { new(-77.5f, 0.02f, -27.5f), new(17.5f, 0.02f, -27.5f), new(17.5f, 0.02f, -72.5f), new(-77.5f, 0.02f, -72.5f) }, 5, 8f);

        var hud = stage.Finish(eye, kidnapper, kidnapper, TargetLine);
        var readout = stage.SoldierReadout<Level6_Part2>(hud, officer1, kidnapper);
        readout.soldier2 = officer2;
    }

    /// <summary>The roadblock at the on-ramp: police cars on either side and striped barriers.</summary>
    static void Roadblock()
    {
        foreach (var (x, yaw) in new[] { (17.2f, 200f), (29.8f, 160f) })
        {
            var car = CarFactory.Create("PoliceCar", new Color(0.95f, 0.95f, 0.95f));
            car.transform.position = new Vector3(x, 0.02f, RampZ - 7f);
            car.transform.rotation = MathUtil.FromEuler(0, yaw, 0);
            var lights = new MeshBuilder()
                .Box(new Vector3(-0.3f, 1.45f, 0.2f), new Vector3(0.5f, 0.15f, 0.3f), new Color(0.1f, 0.2f, 1f))
                .Box(new Vector3(0.3f, 1.45f, 0.2f), new Vector3(0.5f, 0.15f, 0.3f), new Color(1f, 0.1f, 0.1f))
                .ToObject("Lights", car.transform);
            lights.GetComponent<MeshRenderer>().material = new Material(Color.white, unlit: true);
        }
        var m = new MeshBuilder();
        for (int i = 0; i < 6; i++)
            m.Box(new Vector3(14.5f + i * 0.9f + (i > 2 ? 13f : 0f), 0.6f, RampZ - 10f), new Vector3(0.9f, 0.25f, 0.1f), i % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.9f, 0.1f, 0.1f));
        m.ToObject("Barriers");
    }
}
