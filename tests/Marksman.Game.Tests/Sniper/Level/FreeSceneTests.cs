/*
 * Runs the free-play city scene through a GameTestWorld and checks the opening flight, the pause,
 * a killing shot, the choice of block meshes, the traffic and the remembered scope sensitivity.
 * StartFree registers the city and a bare menu scene, then each test steps frames and reads the
 * live objects. Another group covers MeshesBuiltOnce, a static store that hands kept meshes out
 * again by part name. Those tests call Forget before they build, since meshes left by an earlier
 * test would otherwise be reused, and compare CityOf snapshots position by position.
 * PreparingRenderer records which thread delivered the meshes built ahead.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Content;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Tests.Sniper.Level;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because the tests read and write static state such as General.score, Gun.shot and
/// Time.timeScale.
/// </summary>
[Collection("ClassWide")]
public class FreeSceneTests
{
    /// <summary>
    /// The settings store is swapped before Start, so the first scene already starts with it; null
    /// leaves the world's own store in place. The caller owns the returned world and must dispose
    /// it.
    /// </summary>
    static GameTestWorld StartFree(int seed = 1, Marksman.Engine.Platform.IPrefsStore settings = null)
    {
        var run = new GameTestWorld(seed: seed);
        if (settings is not null) run.World.Services.Settings = settings;
        run.AddScene(FreeScene.BuildIndex, FreeScene.Name, FreeScene.Build);
        run.AddScene(1, "MainMenu_1", _ => GameTestWorld.AddReceiver());
        run.World.Start(run.BuildList, FreeScene.Name);
        return run;
    }

    /// <summary>Turns the rifle onto a point, leading it by the bullet's flight along the target's walk.</summary>
    static void AimAt(Gun gun, Vector3 point)
    {
        // The angles are taken from the camera, not from the gun's own position. No lead is added
        // here: a caller aiming at a moving target must add it to the point first.
        var from = gun.playerCamera.transform.position;
        var d = Vector3.Normalize(point - from);
        // The direction is a unit vector, so its Y is the sine of the pitch: 0.5 gives 30 degrees
        // up.
        gun.pitch = MathF.Asin(d.Y) * MathUtil.Rad2Deg;
        // Yaw zero looks along negative Z, hence both signs. A direction of (0, 0, -1) gives
        // Atan2(0, 1), which is 0 degrees, and (-1, 0, 0) gives 90.
        gun.yaw = MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void The_flight_hands_over_to_the_rooftop_view_facing_the_runner()
    {
        using var run = StartFree();
        // World.Objects.All also lists inactive objects, so the player can be picked up while the
        // flight keeps it switched off.
        var player = run.World.Objects.All.First(o => o.name == "Player");
        var hud = run.World.Objects.All.First(o => o.name == "HUD");
        run.Frames(1);
        Assert.False(player.activeSelf);
        Assert.False(hud.activeSelf);
        // The flight gets at most 600 frames, ten seconds at 60 frames a second, to switch the
        // player on.
        run.Until(() => player.activeSelf, maxFrames: 60 * 10);
        run.Frames(2);
        Assert.True(hud.activeSelf);
        Assert.False(run.World.Objects.All.First(o => o.name == "cameraa").activeSelf);
        var cam = player.GetComponentInChildren<Camera>();
        var runner = GameObject.Find("target");
        var toRunner = Vector3.Normalize(runner.transform.position - cam.transform.position);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.98
        // lets the camera point about 11 degrees off the runner.
        Assert.True(Vector3.Dot(cam.transform.forward, toRunner) > 0.98f);
        Assert.DoesNotContain(run.Log, l => l.Contains("Exception"));
    }

    [Fact]
    public void General_finds_the_player_the_opening_flight_has_switched_off()
    {
        using var run = StartFree();
        run.Frames(2);
        var player = run.World.Objects.All.First(o => o.name == "Player");
        Assert.False(player.activeSelf);
        // The player is still inactive at this moment, so General must hold a reference that does
        // not depend on the player being active.
        Assert.Same(player, EngineObject.FindObjectOfType<General>(true).Player);
    }

    [Fact]
    public void In_the_pause_panel_nothing_moves_for_three_seconds()
    {
        using var run = StartFree();
        var player = run.World.Objects.All.First(o => o.name == "Player");
        run.Frames(1);
        run.Until(() => player.activeSelf, maxFrames: 60 * 10);
        // Half a second of play before pausing, so that the pause has to stop things already under
        // way.
        run.Frames(30);
        EngineObject.FindObjectOfType<GuiScript>().PauseButton();
        run.Frames(2);
        Assert.Equal(0f, Time.timeScale);
        // everything that moves by itself: travellers, cars and their wheels, rotors, people and bodies
        var movers = run.World.Objects.All.Where(o => o.IsAlive && (o.GetComponent<BezierMover>() != null || o.GetComponent<WheelMover>() != null
            || o.GetComponent<Rotate_helicoptor>() != null || o.GetComponent<Rigidbody>() != null || o.GetComponent<Animation>() != null)).ToList();
        // An empty list of movers would make the final check pass without testing anything, so a
        // minimum count comes first.
        Assert.True(movers.Count > 20, $"only {movers.Count} movers");
        // ToList copies the positions and rotations now. A lazy query would read them only after
        // the wait, compare each object with itself and find no movement.
        var before = movers.Select(o => (o.transform.position, o.transform.rotation)).ToList();
        // Frames still run at time scale zero, so anything that moves by frame count or unscaled
        // time shows up in these three seconds.
        run.Frames(180);
        // The comparison is exact, with no tolerance, and relies on movers keeping its order so
        // that index i meets its own earlier placement.
        var moved = movers.Where((o, i) => o.transform.position != before[i].position || o.transform.rotation != before[i].rotation).Select(o => o.name).ToList();
        Assert.Empty(moved);
    }

    [Fact]
    public void A_head_shot_on_the_runner_drops_a_ragdoll_and_completes_with_the_reward()
    {
        using var run = StartFree();
        var player = run.World.Objects.All.First(o => o.name == "Player");
        run.Frames(1);
        run.Until(() => player.activeSelf, maxFrames: 60 * 10);
        run.Frames(5);
        var gun = EngineObject.FindObjectOfType<Gun>();
        Assert.NotNull(gun);
        Assert.NotNull(gun.playerCamera);
        var runner = GameObject.Find("target");
        var head = runner.transform.Find("hips/spine/head");
        // Seconds the bullet needs to reach the head. In that time the runner walks on at 1.7
        // units a second, so a flight of half a second needs a lead of 0.85 units along its
        // forward direction.
        float flight = Vector3.Distance(head.position, gun.playerCamera.transform.position) / RifleStats.BulletSpeed;
        var lead = runner.transform.forward * 1.7f * flight;
        // The aim point lies 0.12 above the head's own transform, plus the lead.
        AimAt(gun, head.position + new Vector3(0, 0.12f, 0) + lead);
        run.Frames(1);
        gun.Fire();
        Assert.True(Gun.shot);
        Assert.True(BulletTime.Playing);          // a shot that kills plays the bullet camera
        // The score starts at zero and reaches 10 with this one kill. It is awaited because the
        // hit comes some frames after Fire.
        run.Until(() => General.score == 10, maxFrames: 600);
        Assert.False(runner.activeSelf);
        // The name alone is not enough: only an active object without a parent counts as the body
        // that was dropped into the scene.
        var ragdoll = run.World.Objects.All.First(o => o.name == "deadbodyRunner" && o.transform.parent is null && o.activeInHierarchy);
        var hips = ragdoll.transform.Find("hips");
        // The height is taken before the bullet camera ends, so the fall is measured from near the
        // moment the ragdoll appeared.
        float startY = hips.position.Y;
        // The time scale is checked only after the bullet camera has finished, when it must be
        // back at 1.
        run.Until(() => !BulletTime.Playing, maxFrames: 600);
        Assert.Equal(1f, Time.timeScale);
        run.Frames(60);
        Assert.True(hips.position.Y < startY - 0.4f);   // the body has fallen
        var gui = GuiScript.Instance;
        run.Until(() => gui.CompleteUI.activeSelf, maxFrames: 600);
        Assert.Contains("ADShowNative 103", run.Host.Calls);
        // The stored cash is read only once time has stopped, which happens after the completion
        // panel has opened. The bonus comes from LevelTimer, so the expected sum follows whatever
        // this run earned.
        run.Until(() => Time.timeScale == 0f, maxFrames: 60 * 15);
        Assert.Equal(2900 + LevelTimer.bonus, run.Prefs.GetInt("cash"));
        Assert.DoesNotContain(run.Log, l => l.Contains("Exception"));
    }

    [Fact]
    public void Far_blocks_are_plain_in_the_wide_view_and_keep_their_windows_for_the_scope()
    {
        using var run = StartFree();
        MeshRenderer Ground(string block) =>
            run.World.Objects.All.First(o => o.name == block).transform.Find("Ground").GetComponent<MeshRenderer>();
        var near = Ground("Block_1_-1");   // two blocks out at most: windows in the one mesh
        var far = Ground("Block_3_-5");
        // A null lodMesh means the block has a single mesh for every view, so there is nothing to
        // choose between.
        Assert.Null(near.lodMesh);
        Assert.NotNull(far.lodMesh);
        // The plain mesh is the detailed one less its windows: the same boxes, fewer faces.
        Assert.InRange(far.lodMesh.triangleCount, far.mesh.triangleCount / 3, far.mesh.triangleCount - 100);
        var (_, extents) = far.mesh.bounds;
        // The length of the extents serves as the block's radius when MeshFor judges its size.
        float radius = extents.Length();
        float ahead = 280f;
        // MeshFor weighs the radius against distance times tangent. At 280 units the tangent of 30
        // degrees covers about 162 units and that of 4 degrees about 20, so the same block looks
        // some eight times larger in the narrow view and gets its detailed mesh.
        Assert.Same(far.lodMesh, far.MeshFor(radius, ahead, MathF.Tan(30f * MathUtil.Deg2Rad)));
        Assert.Same(far.mesh, far.MeshFor(radius, ahead, MathF.Tan(4f * MathUtil.Deg2Rad)));
    }

    /// <summary>
    /// Every object of the city with its placement, colliders and meshes; the speed and paint of everything on a path
    /// (drawn from the same source after the city).
    /// </summary>
    static (List<string> city, List<Mesh> meshes, List<string> movers) CityOf(GameTestWorld run)
    {
        // Single fails if two live cities exist, for instance when a scene change leaves the
        // previous one behind. IsAlive leaves out destroyed objects.
        var root = run.World.Objects.All.Single(o => o.IsAlive && o.name == "City");
        var city = root.GetComponentsInChildren<Transform>(true).Select(t =>
            $"{t.name} {t.localPosition} {t.localRotation} " + string.Join(" ", t.gameObject.GetComponents<BoxCollider>().Select(b => $"{b.center} {b.size}"))).ToList();
        // Each renderer gives its mesh and then its lodMesh, with nulls dropped. The order follows
        // the hierarchy, which lets two cities be compared by position in the list.
        var meshes = root.GetComponentsInChildren<MeshRenderer>(true).SelectMany(r => new[] { r.mesh, r.lodMesh }).Where(m => m is not null).ToList();
        // Movers are searched in the whole world rather than under the City root, and their speeds
        // and colours show whether the random source stood at the same place after the city was
        // built.
        var movers = run.World.Objects.All.Where(o => o.IsAlive && o.GetComponent<BezierMover>() != null)
            .Select(o => $"{o.name} {o.GetComponent<BezierMover>().speed} " + string.Join(" ", o.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.color))).ToList();
        return (city, meshes, movers);
    }

    [Fact]
    public void A_second_visit_builds_the_city_of_the_first_from_its_meshes_and_draws_the_same_crowds_and_traffic()
    {
        MeshesBuiltOnce.Forget();
        using var run = StartFree();
        run.Frames(1);
        var first = CityOf(run);
        var firstReport = EngineObject.FindObjectOfType<Gun>(true).fireSound.clip;
        // Passing through the menu replaces the first city's objects, so the second snapshot
        // describes new objects, and identical meshes can only come from the store.
        run.World.Scenes.Load("MainMenu_1");
        run.Frames(1);
        run.World.Scenes.Load(FreeScene.Name);
        run.Frames(1);
        var second = CityOf(run);
        // the same sounds too: the audio device keeps every clip it has played for the run
        Assert.Same(firstReport, EngineObject.FindObjectOfType<Gun>(true).fireSound.clip);

        // Guards the comparisons below against two equally empty cities.
        Assert.True(first.city.Count > 100, $"only {first.city.Count} objects in the city");
        Assert.Equal(first.city, second.city);
        // Zip stops at the shorter list, so the counts must be compared before the pairs.
        Assert.Equal(first.meshes.Count, second.meshes.Count);
        Assert.All(first.meshes.Zip(second.meshes), p => Assert.Same(p.First, p.Second));
        Assert.All(first.meshes, m => Assert.True(m.keptAcrossScenes && m.vertexCount > 0, m.name));
        // Reusing meshes must still consume the random draws that building them took. If it
        // skipped them, the crowds and traffic drawn afterwards would differ from the first visit.
        Assert.Equal(first.movers, second.movers);
    }

    /// <summary>Records the meshes it is asked to prepare ahead (on the worker that built them).</summary>
    sealed class PreparingRenderer : Marksman.Engine.Platform.IRenderer
    {
        /// <summary>
        /// Prepare fills in the list and the thread id before it sets this event, so a test that
        /// has waited on it can read both from its own thread.
        /// </summary>
        public readonly ManualResetEventSlim Prepared = new();
        public IReadOnlyList<Mesh> Meshes;
        public int RenderingThread = -1, PreparingThread = -1;
        public void Render(World world) => RenderingThread = Environment.CurrentManagedThreadId;
        public bool TakeScreenshot(string path) => false;
        public void Prepare(IReadOnlyList<Mesh> meshes)
        {
            Meshes = meshes;
            PreparingThread = Environment.CurrentManagedThreadId;
            Prepared.Set();
        }
    }

    [Fact]
    public void A_city_the_menu_built_ahead_on_a_worker_is_the_city_the_level_builds_and_leaves_the_crowds_and_traffic_as_they_were()
    {
        MeshesBuiltOnce.Forget();
        (List<string> city, List<Mesh> meshes, List<string> movers) plain;
        // The baseline is a level that builds its own city with the same seed. Its world is
        // disposed before the second one starts.
        using (var run = StartFree())
        {
            run.Frames(1);
            plain = CityOf(run);
        }
        // Without this the second world would reuse the baseline's meshes, and the vertex
        // comparisons below would compare meshes with themselves.
        MeshesBuiltOnce.Forget();

        var renderer = new PreparingRenderer();
        using var ahead = new GameTestWorld(seed: 1);
        // The world must not be headless here, as the test needs Render to be called to learn the
        // rendering thread.
        ahead.World.Headless = false;
        ahead.World.Services.Renderer = renderer;
        ahead.AddScene(FreeScene.BuildIndex, FreeScene.Name, FreeScene.Build);
        // The menu scene's builder is BuildAhead itself, so starting the menu is what sets off the
        // worker.
        ahead.AddScene(1, "MainMenu_1", FreeScene.BuildAhead);
        ahead.World.Start(ahead.BuildList, "MainMenu_1");
        ahead.Frames(1);
        // The level is loaded without waiting for the worker, so it has to come out right even if
        // the meshes are still being built.
        ahead.World.Scenes.Load(FreeScene.Name);
        ahead.Frames(1);
        var built = CityOf(ahead);

        // Wait returns false after 30 seconds instead of hanging. It must come before the
        // renderer's fields are read, because the worker writes them.
        Assert.True(renderer.Prepared.Wait(TimeSpan.FromSeconds(30)), "the meshes built ahead never reached the renderer");
        Assert.NotEqual(renderer.RenderingThread, renderer.PreparingThread);
        // the level shows the very meshes the worker built and handed to the renderer, in the order they were built
        Assert.Equal(built.meshes.Count, renderer.Meshes.Count);
        Assert.All(built.meshes.Zip(renderer.Meshes), p => Assert.Same(p.First, p.Second));
        // and everything is as a level that builds its own city makes it
        Assert.Equal(plain.city, built.city);
        // Building ahead must not draw from the source the level uses, or speeds and colours would
        // shift against the baseline.
        Assert.Equal(plain.movers, built.movers);
        Assert.Equal(plain.meshes.Count, built.meshes.Count);
        // The store was emptied between the two builds, so these are different mesh objects and
        // their contents are compared, not their identity.
        Assert.All(plain.meshes.Zip(built.meshes), p =>
        {
            Assert.Equal(p.First.name, p.Second.name);
            Assert.Equal(p.First.vertices, p.Second.vertices);
            Assert.Equal(p.First.colors, p.Second.colors);
            Assert.Equal(p.First.indices, p.Second.indices);
        });
        MeshesBuiltOnce.Forget();
    }

    [Fact]
    public void The_launcher_starts_free_modes_city_once_it_has_drawn_its_first_frame_and_the_level_shows_that_city()
    {
        MeshesBuiltOnce.Forget();
        var renderer = new PreparingRenderer();
        using var run = new GameTestWorld(Marksman.Game.Launcher.Scenes.LauncherSceneBuilder.Build);
        run.World.Headless = false;
        run.World.Services.Renderer = renderer;
        run.AddScene(FreeScene.BuildIndex, FreeScene.Name, FreeScene.Build);
        run.Start();
        run.Frames(1);
        // a worker started before the first frame was drawn would be waited for here, and would have prepared the city
        MeshesBuiltOnce.Forget();
        Assert.False(renderer.Prepared.IsSet, "the city was built before the launcher's first frame was drawn");

        run.Frames(1);
        Assert.True(renderer.Prepared.Wait(TimeSpan.FromSeconds(30)), "the launcher never built the city ahead");
        // The store now holds only what was built after the Forget above, so the level can show
        // the renderer's meshes only by taking them from there.
        run.World.Scenes.Load(FreeScene.Name);
        run.Frames(1);
        var built = CityOf(run).meshes;
        Assert.Equal(renderer.Meshes.Count, built.Count);
        Assert.All(built.Zip(renderer.Meshes), p => Assert.Same(p.First, p.Second));
        MeshesBuiltOnce.Forget();
    }

    /// <summary>Three meshes of boxes whose sizes and colours come from the source, and the source's draw after them.</summary>
    static void Part(System.Random random, List<Mesh> made)
    {
        // The three meshes have 2, 3 and 4 boxes, and each box draws twice, for height and then
        // red. One run therefore takes 18 draws, and equal seeds end at the same place in the
        // sequence.
        for (int i = 0; i < 3; i++)
        {
            var b = new MeshBuilder();
            for (int k = 0; k < 2 + i; k++)
                b.Box(new Vector3(k, 0, 0), new Vector3(1f, (float)random.NextDouble() * 5f, 1f), new Color((float)random.NextDouble(), 0.5f, 0.5f));
            var mesh = b.Build("piece" + i);
            // The list is null when only the faces are wanted, as in the worker's run.
            made?.Add(mesh);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_part_whose_faces_a_worker_fills_in_shows_what_a_build_in_place_makes(bool workerFails)
    {
        MeshesBuiltOnce.Forget();
        var inPlace = new List<Mesh>();
        var source = new System.Random(5);
        MeshesBuiltOnce.Build("in place", () => Part(source, inPlace));
        // The nineteenth draw of seed 5. It shows later whether the other build consumed exactly
        // as many.
        int nextDraw = source.Next();

        int frameThread = Environment.CurrentManagedThreadId;
        var handedOut = new List<Mesh>();
        var own = new System.Random(5);
        // The first delegate runs at once on this thread with the objects' own source. The second
        // fills in the faces and brings its own Random of the same seed, since one Random must not
        // be shared between threads.
        var building = MeshesBuiltOnce.Build("beside", () => Part(own, handedOut), () =>
        {
            // It throws only off the frame thread, so the same delegate can still succeed when it
            // is run again on the calling thread.
            if (workerFails && Environment.CurrentManagedThreadId != frameThread) throw new InvalidOperationException("the worker fails");
            Part(new System.Random(5), null);
        });
        // the objects' own source has drawn what a build in place draws, at once
        Assert.Equal(nextDraw, own.Next());
        // The faces may be incomplete until this returns, so the meshes' contents are compared
        // only afterwards. With a failing worker the work must also be made good by then.
        building.Wait();

        Assert.Equal(inPlace.Select(m => m.name), handedOut.Select(m => m.name));
        Assert.All(inPlace.Zip(handedOut), p =>
        {
            Assert.Equal(p.First.vertices, p.Second.vertices);
            Assert.Equal(p.First.normals, p.Second.normals);
            Assert.Equal(p.First.colors, p.Second.colors);
            Assert.Equal(p.First.indices, p.Second.indices);
            Assert.True(p.Second.keptAcrossScenes);
        });
        // kept: the next visit hands out the very meshes
        var again = new List<Mesh>();
        // Built under the same part name with an equal seed, so the store has to recognise the
        // part and hand back what it kept.
        MeshesBuiltOnce.Build("beside", () => Part(new System.Random(5), again));
        Assert.All(handedOut.Zip(again), p => Assert.Same(p.First, p.Second));
        MeshesBuiltOnce.Forget();
    }

    [Fact]
    public void A_part_built_differently_than_on_its_first_build_is_refused()
    {
        MeshesBuiltOnce.Forget();
        var shapes = new[] { "a", "b" };
        // The local function reads the captured variable at each call, so assigning a new array to
        // shapes changes what the part builds next.
        void Part() { foreach (var s in shapes) new MeshBuilder().Box(default, System.Numerics.Vector3.One, Color.white).Build(s); }
        MeshesBuiltOnce.Build("part", Part);
        // An identical second build is accepted; only a difference is refused.
        MeshesBuiltOnce.Build("part", Part);
        shapes = new[] { "a", "c" };
        // Meshes are matched by zero-based position: 'a' agrees at 0, and the mismatch is reported
        // at 1.
        Assert.Contains("mesh 1 is 'c' now, it was 'b'", Assert.Throws<InvalidOperationException>(() => MeshesBuiltOnce.Build("part", Part)).Message);
        shapes = new[] { "a" };
        // Building fewer meshes than the first time is refused too, even though the one that is
        // built matches.
        Assert.Throws<InvalidOperationException>(() => MeshesBuiltOnce.Build("part", Part));
        MeshesBuiltOnce.Forget();
    }

    [Fact]
    public void The_scope_sensitivity_slider_is_remembered_for_the_next_run()
    {
        // One store is given to both worlds and is the only thing that carries the slider's value
        // from the first to the second.
        var settings = new Marksman.Engine.Services.MemoryPrefsStore();
        using (var run = StartFree(settings: settings))
        {
            run.Frames(2);
            var scale = EngineObject.FindObjectOfType<SensitivityScale>(true);
            Assert.Equal(1f, scale.slider.value);
            scale.slider.value = 1.7f;
            // The slider multiplies the base of 0.03 degrees per pixel: 0.03 times 1.7 is 0.051,
            // compared to five decimals.
            Assert.Equal(0.03f * 1.7f, scale.pad.degreesPerPixel, 5);
        }
        using var again = StartFree(settings: settings);
        again.Frames(2);
        var kept = EngineObject.FindObjectOfType<SensitivityScale>(true);
        Assert.Equal(1.7f, kept.slider.value, 5);
        // the pad turns by it from the start, before the panel is ever opened
        Assert.Equal(0.03f * 1.7f, kept.pad.degreesPerPixel, 5);
    }

    [Fact]
    public void The_cars_wait_at_the_crossings_red_lights_and_drive_on()
    {
        using var run = StartFree();
        run.Frames(1);
        var cars = run.World.Objects.All.Select(o => o.GetComponent<StopsAtLights>()).Where(c => c != null).ToArray();
        Assert.Equal(8, cars.Length);
        var waited = new bool[cars.Length];
        var driven = new float[cars.Length];
        // 3600 frames make one minute of play.
        for (int f = 0; f < 60 * 60; f++)
        {
            // Distance is summed frame by frame, so a car that circles back to its start still
            // counts its whole path.
            var before = cars.Select(c => c.transform.position).ToArray();
            run.Frames(1);
            for (int i = 0; i < cars.Length; i++)
            {
                // A single waiting frame is enough to mark the car for the rest of the run.
                waited[i] |= cars[i].waiting;
                driven[i] += Vector3.Distance(before[i], cars[i].transform.position);
            }
        }
        Assert.All(waited, Assert.True);
        // a minute unhindered is some 540 units; the waits take at most a third of it
        Assert.All(driven, d => Assert.InRange(d, 300f, 620f));
        Assert.DoesNotContain(run.Log, l => l.Contains("Exception"));
    }
}
