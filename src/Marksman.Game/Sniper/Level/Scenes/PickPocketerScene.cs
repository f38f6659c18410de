using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 4, a robbery at night: under the street lamps a man in a white hood has snatched a bag at the corner
/// below the player's roof and rides off on a motorbike up the avenue towards the tunnel. Within 10 of the tunnel
/// he is gone and the mission fails; once anyone falls the bike leaves the road and tumbles. The robbed woman and
/// the few people out at night score nothing.
/// </summary>
public static class PickPocketerScene
{
    public const int Mission = 4;
    public const string TargetLine = "目标：骑摩托车、穿白色连帽衫的男子";
    const float TunnelZ = -128f;

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Night);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 4, (0, 1));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 8, new Color(0.4f, 0.42f, 0.46f));
        Lights();
        Tunnel();

        var bike = OpenVehicleFactory.Motorbike("bike", new Color(0.75f, 0.1f, 0.1f));
        MissionStage.Drive(bike, LevelParts.Path("BikePath", false,
            new(23.5f, 0.02f, 22f), new(23.5f, 0.02f, -20f), new(23.5f, 0.02f, -70f), new(23.5f, 0.02f, -110f), new(23.5f, 0.02f, TunnelZ),
            new(23.5f, 0.02f, -160f), new(60f, 0.02f, -170f)), 3f, 4f);
        var frame = bike.AddComponent<BoxCollider>();
        frame.center = new Vector3(0, 0.5f, 0);
        frame.size = new Vector3(0.4f, 0.7f, 1.6f);
        var robber = stage.Standing<DamageManager>("target", MissionOutfit.Robber, Vector3.Zero, 0f, "idle", bike.transform.Find("Seat"));
        MissionStage.Mark(robber);
        var tumble = bike.AddComponent<Bike>();
        tumble.bike = bike;
        tumble.rider = robber;
        tumble.tire1 = bike.transform.Find("tire1").gameObject;
        tumble.tire2 = bike.transform.Find("tire2").gameObject;

        var tunnel = new GameObject("destination");
        tunnel.transform.position = new Vector3(23.5f, 0.2f, TunnelZ);
        var script = new GameObject("Level9a").AddComponent<Level9a>();
        script.bike = bike;
        script.target = robber;
        script.destination = tunnel;

        stage.Standing<DamageManager2>("Victim", MissionOutfit.Hostage, new Vector3(19.5f, 0.2f, 24f), 160f, "idle");
        stage.CrowdLoop("NightWalk", LevelParts.Square(CityGround.At(1, 0) + new Vector3(0, 0.2f, 0), 19.2f), 4);
        stage.CrowdLoop("OtherWalk", LevelParts.Square(CityGround.At(0, -1) + new Vector3(0, 0.2f, 0), 19.2f), 3, reversed: true);
        stage.Traffic("CrossStreet", new Vector3[] { new(-77.5f, 0.02f, -27.5f), new(77.5f, 0.02f, -27.5f), new(77.5f, 0.02f, -72.5f), new(-77.5f, 0.02f, -72.5f) }, 4, 7f);

        stage.Finish(eye, robber, robber, TargetLine);
    }

    /// <summary>Lamps along the avenue and lit shop signs: drawn in their own colours, whatever the night.</summary>
    static void Lights()
    {
        var glow = new MeshBuilder();
        var warm = new Color(1f, 0.86f, 0.55f);
        for (float z = 20f; z >= -120f; z -= 14f)
            foreach (float x in new[] { 19.6f, 30.4f })
            {
                glow.Box(new Vector3(x, 4.9f, z), new Vector3(0.5f, 0.12f, 0.35f), warm);
                glow.Box(new Vector3(x, 0.22f, z), new Vector3(2.2f, 0.02f, 2.2f), new Color(0.34f, 0.3f, 0.22f));  // the pool of light
            }
        var signs = new[] { new Color(0.95f, 0.2f, 0.5f), new Color(0.2f, 0.8f, 0.95f), new Color(0.95f, 0.7f, 0.15f), new Color(0.4f, 0.95f, 0.4f) };
        for (int i = 0; i < 8; i++)
        {
            float z = 10f - i * 16f;
            glow.Box(new Vector3(i % 2 == 0 ? 17.2f : 32.8f, 3.6f, z), new Vector3(0.15f, 0.8f, 4f), signs[i % signs.Length]);
        }
        var lit = glow.ToObject("StreetLights");
        lit.GetComponent<MeshRenderer>().material = new Material(Color.white, unlit: true);
    }

    /// <summary>The tunnel mouth the avenue dives into.</summary>
    static void Tunnel()
    {
        var concrete = new Color(0.45f, 0.45f, 0.47f);
        new MeshBuilder()
            .Box(new Vector3(23.5f, 6.5f, TunnelZ - 2f), new Vector3(16f, 3f, 3f), concrete)
            .Box(new Vector3(16.5f, 3f, TunnelZ - 2f), new Vector3(2f, 6f, 3f), concrete)
            .Box(new Vector3(30.5f, 3f, TunnelZ - 2f), new Vector3(2f, 6f, 3f), concrete)
            .Box(new Vector3(23.5f, 2.5f, TunnelZ - 3.4f), new Vector3(12f, 5f, 0.2f), new Color(0.02f, 0.02f, 0.03f))
            .ToObject("Tunnel");
    }
}
