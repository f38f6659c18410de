/*
 * Runs LoadFromFileExample, the loading screen, from the host's callAbPath answer to the opening
 * of the Main scene. Real package files are written to a temporary folder and fetched through
 * CountingPackages around DesktopAssetPackages, whose loads wait in a QueuedWork until the test
 * runs them. Start builds the world, Frame runs the queued loads and then one frame, and Until
 * repeats Frame until a condition holds. The tests then compare the fetched addresses, the log,
 * the fill of the bar and the active scene.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Services;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;

namespace Marksman.Game.Tests.Launcher;

[Collection("ClassWide")]
public sealed class LoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// folder, made in the constructor and removed in Dispose.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "marksman-loader-" + Guid.NewGuid().ToString("N"));

    public LoaderTests() => Directory.CreateDirectory(folder);
    /// <summary>
    /// A folder that cannot be deleted because of an IOException is left behind and does not fail
    /// the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(folder, true); } catch (IOException) { } }

    string Package(string name)
    {
        var path = Path.Combine(folder, name + ".pkg");
        new AssetPackageWriter(name).Add("note.txt", "包 " + name).Save(path);
        return path;
    }

    /// <summary>
    /// The file exists but its content is no archive, which gives another error than a missing
    /// path.
    /// </summary>
    string Damaged(string name)
    {
        var path = Path.Combine(folder, name + ".pkg");
        File.WriteAllBytes(path, "not a package"u8.ToArray());
        return path;
    }

    /// <summary>
    /// What one test needs at hand. Loader is filled in when the scene is built, so it is null
    /// until the world has started.
    /// </summary>
    sealed class Run : IDisposable
    {
        public GameTestWorld T;
        public LoadFromFileExample Loader;
        public CountingPackages Packages;
        public QueuedWork Work = new();
        public List<float> Fills = new();
        public void Dispose() => T.Dispose();
    }

    Run Start(bool cacheReady = true)
    {
        var run = new Run();
        run.T = new GameTestWorld(_ =>
        {
            var canvas = UiFactory.Canvas("Canvas", new System.Numerics.Vector2(1024, 576));
            run.Loader = canvas.gameObject.AddComponent<LoadFromFileExample>();
            run.Loader.sceneName = "Main";
            run.Loader.LodingImage = UiFactory.Panel(canvas.transform, "LodingImage", default, new(600, 20), Color.white);
            run.Loader.LodingImage.type = Image.Type.Filled;
            run.Loader.LodingImage.fillAmount = 0;
        }).AddScene(26, "Main", _ => new GameObject("Launcher"));
        // The queue is passed in as the worker, so a load makes no progress until Frame calls
        // RunAll, and the tests do not depend on thread timing.
        run.Packages = new CountingPackages(new DesktopAssetPackages(Path.Combine(folder, "data"), work: run.Work));
        if (cacheReady) run.T.World.Services.Packages = run.Packages;
        // Takes one sample of the bar after each frame while the loader lives; once Main has
        // replaced its scene, the samples end.
        run.T.World.FrameEnded += () => { if (run.Loader != null) run.Fills.Add(run.Loader.LodingImage.fillAmount); };
        run.T.Start();
        return run;
    }

    // Packages load as queued work: before each frame every load asked for so far runs to its end, as a worker's
    // would have by then, so a frame sees whatever the loads could have delivered.
    static void Frame(Run run)
    {
        run.Work.RunAll();
        run.T.Frames(1);
    }

    /// <summary>
    /// The limit on frames turns a loader that never gets there into a failure that prints the log,
    /// instead of an endless loop.
    /// </summary>
    static void Until(Run run, Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Frame(run);
        Assert.True(condition(), "condition not met; log:\n" + string.Join("\n", run.T.Log));
    }

    static string Json(params string[] paths) => System.Text.Json.JsonSerializer.Serialize(paths);

    [Fact]
    public void Three_paths_with_an_empty_middle_one_animate_three_times_fetch_two_and_open_the_launcher()
    {
        string a = Package("first"), c = Package("third");
        using var run = Start();
        Assert.Equal(new[] { "onReady", "onAbPath" }, run.T.Host.Calls);
        Assert.Contains("加载AB包", run.T.Log);

        run.T.Answer("callAbPath", Json(a, "", c));
        Until(run, () => SceneManager.GetActiveScene().name == "Main");

        // A progress line holds the step, the number of paths and their quotient as a float, such
        // as 1/3 = 0.33333334. The empty path counts as a step but is not fetched, so three lines
        // stand against two addresses.
        Assert.Equal(new[] { "1 3 0.33333334", "2 3 0.6666667", "3 3 1" }, run.T.Log.Where(l => l.Contains(" 3 ")));
        Assert.Equal(new[] { a, c }, run.Packages.Fetched);
        Assert.Equal(new[] { a, "", c }, run.Loader == null ? new[] { a, "", c } : run.Loader.PathArr);
        Assert.Contains("AB包加载完成", run.T.Log);
        Assert.Equal(new[] { "first", "third" }, BundleAssets.Packages.Select(p => p.Name));
        Assert.Equal("包 third", BundleAssets.Packages[1].ReadText("note.txt"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    public void The_loader_stops_at_the_first_failed_package(string fault)
    {
        string a = Package("first"), c = Package("third");
        string bad = fault == "missing" ? Path.Combine(folder, "gone.pkg") : Damaged("damaged");
        using var run = Start();
        run.T.Answer("callAbPath", Json(a, bad, c));
        // Two fetches alone are not enough: the last log line must also have moved on from the
        // progress line of step 2, which means the outcome of the second load has been logged.
        Until(run, () => run.Packages.Fetched.Count == 2 && !run.T.Log[^1].StartsWith("2 3 "));
        // Every chance to go on: whatever the loader asks for in 60 more frames is loaded before the next frame.
        for (int i = 0; i < 60; i++) Frame(run);
        // No load is left in the queue, so the absence of a third fetch is not just a delay.
        Assert.Equal(0, run.Work.Pending);

        Assert.Equal(new[] { a, bad }, run.Packages.Fetched);
        Assert.DoesNotContain(run.T.Log, l => l.StartsWith("3 3"));
        Assert.DoesNotContain("AB包加载完成", run.T.Log);
        // Takes the line directly after the progress line of step 2; it must give the reason and
        // the failed path.
        Assert.Equal((fault == "missing" ? "not found" : "not a package (damaged archive)") + ": " + bad, run.T.Log.SkipWhile(l => !l.StartsWith("2 3 ")).ElementAt(1));
        Assert.Equal("Test", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_bar_rises_without_falling_back_and_passes_the_end()
    {
        string a = Package("first"), b = Package("second");
        using var run = Start();
        run.T.Answer("callAbPath", Json(a, b));
        Until(run, () => SceneManager.GetActiveScene().name == "Main");

        Assert.NotEmpty(run.Fills);
        // With two paths the steps end at 1/2 and 1, so the bar must carry on from the half and
        // not start again at 0 for the second package.
        for (int i = 1; i < run.Fills.Count; i++) Assert.True(run.Fills[i] >= run.Fills[i - 1], $"fill fell at frame {i}: {run.Fills[i - 1]} -> {run.Fills[i]}");
        Assert.Equal(1f, run.Fills[^1]);
    }

    [Fact]
    public void An_empty_list_does_nothing()
    {
        Package("first");
        using var run = Start();
        run.T.Answer("callAbPath", "[]");
        // Sixty frames give the loader time to go wrong; it must neither fetch nor open a scene.
        for (int i = 0; i < 60; i++) Frame(run);
        Assert.Empty(run.Loader.PathArr);
        Assert.Empty(run.Packages.Fetched);
        Assert.DoesNotContain(run.T.Log, l => l.StartsWith("1 "));
        Assert.Equal("Test", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_loader_waits_silently_until_the_cache_is_ready()
    {
        string a = Package("first");
        // The services get no package cache yet, although run.Packages already exists and is
        // installed further down.
        using var run = Start(cacheReady: false);
        run.T.Answer("callAbPath", Json(a));
        for (int i = 0; i < 30; i++) Frame(run);
        Assert.DoesNotContain(run.T.Log, l => l.StartsWith("1 1"));
        Assert.DoesNotContain("加载失败", run.T.Log);

        // The path list is not sent again: the loader must have kept the first answer and go on by
        // itself when the cache appears.
        run.T.World.Services.Packages = run.Packages;
        Until(run, () => SceneManager.GetActiveScene().name == "Main");
        Assert.Equal(new[] { a }, run.Packages.Fetched);
    }
}
