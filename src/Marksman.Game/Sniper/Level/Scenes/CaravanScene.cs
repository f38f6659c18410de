using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 15, the drug lord's caravan, on a bright day at the casino drive: three black cars come up the avenue in
/// echelon, one to a lane, and stop at the casino's steps to pick up their passengers. The drug lord, in a purple
/// suit, walks down to the middle car, his two bodyguards in black to the others; once a passenger is in, his car
/// drives on. When the leading car reaches the end of the avenue the caravan is away and the mission fails. After
/// the player's shot everyone hurries. Killing the drug lord (10) completes the mission; the bodyguards score
/// nothing.
/// </summary>
public static class CaravanScene
{
    public const int Mission = 15;
    public const string TargetLine = "目标：走向中间那辆黑车、穿紫色西装的大毒枭";
    const float StopX = 6f;

    static readonly Outfit purple = new(new Color(0.8f, 0.6f, 0.45f), new Color(0.1f, 0.08f, 0.06f),
        new Color(0.5f, 0.15f, 0.6f), new Color(0.4f, 0.12f, 0.5f), new Color(0.85f, 0.7f, 0.2f));
    static readonly Outfit bodyguard = new(new Color(0.6f, 0.42f, 0.3f), new Color(0.05f, 0.05f, 0.05f),
        new Color(0.07f, 0.07f, 0.08f), new Color(0.07f, 0.07f, 0.08f), new Color(0.05f, 0.05f, 0.05f));

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Bright);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 5, (0, 1), (0, 0));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 6, new Color(0.7f, 0.7f, 0.72f));
        Casino(random);

        var lanes = new[] { 21.5f, 24.5f, 27.5f };
        var steps = new Vector3(0f, 0.2f, 10f);
        GameObject drugLord = null;
        for (int i = 0; i < 3; i++)
        {
            float z = lanes[i], stopX = StopX - i * 6f;
            var car = CarFactory.Create("CaravanCar" + (i + 1), new Color(0.03f, 0.03f, 0.04f));
            MissionStage.Drive(car, LevelParts.Path("Lane" + (i + 1), false,
                new(-130f, 0.02f, z), new(-70f, 0.02f, z), new(stopX, 0.02f, z), new(80f, 0.02f, z), new(140f, 0.02f, z),
                new(140f, 0.02f, 90f), new(-130f, 0.02f, 90f)), 3f, 8f).time = 1.35f - i * 0.08f;
            car.transform.position = car.GetComponent<BezierMover>().Plot(1.35f - i * 0.08f);
            var volume = car.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.center = new Vector3(0, 0.8f, 0);
            volume.size = new Vector3(1.6f, 1.2f, 4f);
            Mark("stop", new Vector3(stopX + 2.5f, 0.5f, z));

            var seated = PersonFactory.Create("Seated" + (i + 1), i == 1 ? purple : bodyguard, car.transform);
            seated.transform.localPosition = new Vector3(-0.4f, 0.1f, 0.5f);
            // Shown through the glass only: no volumes of its own inside the car's.
            foreach (var c in seated.GetComponentsInChildren<Collider>(true)) EngineObject.DestroyImmediate(c);
            seated.SetActive(false);
            var door = new GameObject("carpoint" + (i + 1));
            door.transform.position = new Vector3(stopX, 0.2f, z - 1.6f);
            var passenger = i == 1
                ? stage.Walker<DamageManager>("DrugLord", purple, PassengerPath(i, steps, door.transform.position), 0f, 0f, "idle")
                : stage.Walker<DamageManager2>("Bodyguard" + (i + 1), bodyguard, PassengerPath(i, steps, door.transform.position), 0f, 0f, "idle");
            passenger.SetActive(false);
            if (i == 1)
            {
                drugLord = passenger;
                MissionStage.Mark(passenger);
            }

            CaravanCar script = i switch
            {
                0 => car.AddComponent<Level14First>(),
                1 => car.AddComponent<Level14Second>(),
                _ => car.AddComponent<Level14Third>(),
            };
            (script.car, script.target, script.dummy, script.carpoint) = (car, passenger, seated, door);
            if (script is Level14First first)
            {
                first.endpoint = new GameObject("endpoint");
                first.endpoint.transform.position = new Vector3(80f, 0.02f, z);
            }
            else Mark("over", new Vector3(95f, 0.5f, z));
        }

        stage.Bystanders("Valets", new Vector3(-12f, 0.2f, 13f), 3,
            LevelParts.Path("ValetsFlee", false, new(-19f, 0.2f, 18f), new(-60f, 0.2f, 18f), new(-60f, 0.2f, -20f)));
        stage.CrowdLoop("WestWalk", LevelParts.Square(CityGround.At(-1, 0) + new Vector3(0, 0.2f, 0), 19.2f), 5);

        stage.Finish(eye, drugLord, drugLord, TargetLine);
    }

    /// <summary>From the casino's steps down to the car's door (and round again, should he ever get that far).</summary>
    static GameObject PassengerPath(int i, Vector3 steps, Vector3 door) => LevelParts.Path("PassengerPath" + (i + 1), false,
        steps + new Vector3(-2f + i * 2f, 0, 0), steps + new Vector3(-2f + i * 2f, 0, 5f), new Vector3(door.X, 0.2f, 17f), door);

    static void Mark(string tag, Vector3 at)
    {
        var mark = new GameObject("Mark" + tag) { tag = tag };
        mark.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1f, 1.2f);
        mark.transform.position = at;
    }

    /// <summary>The casino: a wide gold-and-black front with lit signs, a flight of steps and a fountain.</summary>
    static void Casino(System.Random random)
    {
        CityGround.Plaza("CasinoBlock", Vector3.Zero, new Color(0.75f, 0.72f, 0.66f));
        BuildingFactory.Create("Casino", null, new Vector3(0, 0.2f, -6f), 34f, 24f, 8, new Color(0.15f, 0.13f, 0.12f), new Color(0.85f, 0.7f, 0.3f), random);
        var m = new MeshBuilder();
        for (int k = 0; k < 4; k++) m.Box(new Vector3(0, 0.3f + k * 0.2f, 9f - k * 0.6f), new Vector3(14f, 0.2f, 0.6f), new Color(0.85f, 0.84f, 0.8f));
        m.Box(new Vector3(-11f, 0.6f, 13f), new Vector3(5f, 0.8f, 5f), new Color(0.8f, 0.8f, 0.78f))
            .Box(new Vector3(-11f, 0.95f, 13f), new Vector3(4.2f, 0.1f, 4.2f), new Color(0.3f, 0.55f, 0.75f));
        m.ToObject("CasinoFront");
        var sign = new MeshBuilder().Box(new Vector3(0, 9f, 6.3f), new Vector3(16f, 2f, 0.3f), new Color(1f, 0.8f, 0.2f)).ToObject("CasinoSign");
        sign.GetComponent<MeshRenderer>().material = new Material(Color.white, unlit: true);
    }
}
