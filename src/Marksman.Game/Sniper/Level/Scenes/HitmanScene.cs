using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 17, the hitman, at sunset in front of the grand hotel: his armoured black car drives up the avenue and
/// stops at the hotel's red carpet; bullets do nothing to it. Only when it has stopped does he get out, in a grey
/// suit and red tie, and walk to the revolving door; once the player has fired he hurries. Reaching the door he is
/// gone and the mission fails. Killing him completes the mission.
/// </summary>
public static class HitmanScene
{
    public const int Mission = 17;
    public const string TargetLine = "目标：从防弹黑车里下来、穿灰西装打红领带的杀手（下车前别开枪）";

    static readonly Outfit suit = new(new Color(0.85f, 0.68f, 0.55f), new Color(0.15f, 0.12f, 0.1f),
        new Color(0.42f, 0.43f, 0.46f), new Color(0.3f, 0.3f, 0.33f), new Color(0.05f, 0.05f, 0.05f));

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Sunset);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 5, (0, 1), (0, 0));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 6, new Color(0.66f, 0.6f, 0.56f));
        Hotel(random);

        var car = CarFactory.Create("ArmouredCar", new Color(0.04f, 0.04f, 0.05f));
        MissionStage.Drive(car, LevelParts.Path("AvenuePath", false,
            new(-110f, 0.02f, 23f), new(-60f, 0.02f, 23f), new(-4f, 0.02f, 23f), new(40f, 0.02f, 23f), new(110f, 0.02f, 23f),
            new(110f, 0.02f, 80f), new(-110f, 0.02f, 80f)), 3f, 8f).time = 0.7f;
        car.transform.position = car.GetComponent<BezierMover>().Plot(0.7f);
        car.tag = "stop";
        var bodyVolume = car.AddComponent<BoxCollider>();
        bodyVolume.center = new Vector3(0, 0.8f, 0);
        bodyVolume.size = new Vector3(1.8f, 1.4f, 4.4f);
        var dummy = PersonFactory.Create("HitmanSeated", suit, car.transform);
        dummy.transform.localPosition = new Vector3(0.4f, 0.1f, 0.6f);

        // The hotel door holds the script; its volume reaches out to the kerb where the car stops.
        var door = new Vector3(6f, 0.2f, 9.8f);
        var hitman = stage.Walker<DamageManager>("Hitman", suit, LevelParts.Path("CarpetPath", false,
            new(0f, 0.2f, 21.2f), new(-5f, 0.2f, 18f), new(-2f, 0.2f, 13f), new(4f, 0.2f, 12f), door, new(6f, 0.2f, 4f), new(-3f, 0.2f, 4f)), 0f, 0f, "walk");
        hitman.SetActive(false);
        MissionStage.Mark(hitman);
        var holder = new GameObject("HotelDoor");
        holder.transform.position = door;
        var kerb = holder.AddComponent<BoxCollider>();
        kerb.isTrigger = true;
        kerb.center = new Vector3(-6f, 1f, 13.2f);
        kerb.size = new Vector3(2f, 2f, 3f);
        var script = holder.AddComponent<Level12>();
        (script.car, script.Dummy, script.Target, script.destination) = (car, dummy, hitman, hitman);

        stage.Guard("Doorman", MissionOutfit.Waiter, new Vector3(9f, 0.2f, 11f), 0f);
        stage.Bystanders("Guests", new Vector3(-10f, 0.2f, 14f), 4,
            LevelParts.Path("GuestsFlee", false, new(-19f, 0.2f, 20f), new(-60f, 0.2f, 20f), new(-60f, 0.2f, -20f)));
        stage.CrowdLoop("EastWalk", LevelParts.Square(CityGround.At(1, 0) + new Vector3(0, 0.2f, 0), 19.2f), 5);
        stage.Traffic("Avenue", new Vector3[] { new(-127.5f, 0.02f, 27f), new(127.5f, 0.02f, 27f), new(127.5f, 0.02f, -27.5f), new(-127.5f, 0.02f, -27.5f) }, 5, 8f, reversed: true);

        stage.Finish(eye, hitman, hitman, TargetLine);
    }

    /// <summary>The grand hotel: a tall cream front with a gold canopy, a red carpet to the kerb and potted palms.</summary>
    static void Hotel(System.Random random)
    {
        CityGround.Plaza("HotelBlock", Vector3.Zero, new Color(0.6f, 0.56f, 0.5f));
        BuildingFactory.Create("Hotel", null, new Vector3(0, 0.2f, -5f), 32f, 28f, 14, new Color(0.9f, 0.85f, 0.74f), new Color(0.3f, 0.28f, 0.22f), random);
        var m = new MeshBuilder()
            .Box(new Vector3(3f, 0.22f, 15f), new Vector3(2f, 0.04f, 11f), new Color(0.7f, 0.05f, 0.08f))
            .Box(new Vector3(6f, 3.6f, 11.5f), new Vector3(8f, 0.3f, 4f), new Color(0.85f, 0.68f, 0.2f))
            .Box(new Vector3(6f, 1.5f, 9.2f), new Vector3(3f, 2.6f, 0.1f), new Color(0.3f, 0.4f, 0.45f));
        foreach (var x in new[] { 1f, 11f })
            CityBlockFactory.Tree(m, new Vector3(x, 0.2f, 12f), 0.6f);
        m.ToObject("HotelFront");
    }
}
