/*
 * Fills a scene with a repeatable crowd to load the frame loop. Build sets the light and camera,
 * makes one ragdoll for each city outfit, then spreads walkers over a grid of closed paths,
 * handing each the ragdoll that matches its outfit.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Level;

using Marksman.Game.Sniper.Level.Scenes;

namespace Marksman.Game.Diagnostics;

/// <summary>
/// Three hundred walkers as free mode makes them (body, hit boxes, walk cycle, path follower, damage), on twelve
/// closed sidewalk loops: what the missions' crowds, convoys and gunmen will cost a frame.
/// </summary>
public static class MoverBenchScene
{
    public const string Name = "BenchMovers";
    public const int Count = 300;
    const int Loops = 12;

    public static void Build(World world)
    {
        RenderSettings.ambientLight = new Color(0.46f, 0.48f, 0.52f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathUtil.FromEuler(-52f, 35f, 0f);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 60f, 90f);
        camera.transform.LookAt(new Vector3(0f, 0f, 0f));

        var templates = new GameObject("Templates");
        var bodies = new GameObject[Outfit.City.Length];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = PersonFactory.Ragdoll("deadbody" + i, Outfit.City[i], templates.transform);
        // The ragdolls serve only as templates for the walkers, so their shared parent is switched
        // off to keep them out of the running scene.
        templates.SetActive(false);

        // A fixed seed gives each run the same crowd, so measurements can be compared.
        var random = new System.Random(11);
        // 300 / 12 = 25; the division drops a remainder, so Count should stay a multiple of Loops.
        int perLoop = Count / Loops;
        for (int loop = 0; loop < Loops; loop++)
        {
            // Four columns by three rows, 50 apart: loop 7 is centred at x = 75, z = 0.
            var centre = new Vector3((loop % 4 - 1.5f) * 50f, 0.2f, (loop / 4 - 1f) * 50f);
            var points = LevelParts.Square(centre, 18.6f);
            var path = LevelParts.Path("Loop" + loop, loop % 2 == 1, points);
            for (int i = 0; i < perLoop; i++)
            {
                int outfit = random.Next(bodies.Length);
                LevelParts.Person($"Walker{loop}_{i}", Outfit.City[outfit], bodies[outfit], path, 0.5f + (float)random.NextDouble(),
                    i * (points.Length / (float)perLoop), "walk");
            }
        }
    }
}
