using Marksman.DesktopHost;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Replays;
using Marksman.Engine.Scenario;
using Marksman.Engine.Services;
using Marksman.Game;

namespace Marksman.App;

/// <summary>Wires the app together: flags, services, host, window and world; then runs the loop, a scenario or a bench.</summary>
public static class Program
{
    public const int ExitOk = 0, ExitScenarioFailed = 1, ExitUsage = 2;

    public static int Main(string[] args)
    {
        AppOptions options;
        try { options = FlagParser.Parse(args); }
        catch (UsageException ex) { return Usage(ex.Message); }
        if (options.Help) { Console.WriteLine(FlagParser.Usage); return ExitOk; }

        Replay? replay = null;
        if (options.ReplayFile is not null)
        {
            replay = ReplayFiles.Load(options.ReplayFile, out var replayProblem);
            if (replay is null) { Console.Error.WriteLine($"error: {replayProblem}"); return ExitScenarioFailed; }
            // the window opens at the size the level was laid out for, unless the flags say otherwise
            if (!options.WindowGiven && replay.Screen.X >= 64 && replay.Screen.Y >= 64 && replay.Screen.X <= 16384 && replay.Screen.Y <= 16384)
                options = options with { Width = (int)replay.Screen.X, Height = (int)replay.Screen.Y };
        }

        var scenes = GameScenes.Create();
        var firstScene = replay?.Scene ?? options.BenchScene ?? options.Scene ?? GameScenes.StartScene(scenes);
        var entry = scenes.Resolve(firstScene);
        if (entry is null) return Usage($"scene '{firstScene}' is not in the build list ({string.Join(", ", scenes.Entries.Select(e => $"{e.BuildIndex} {e.Name}"))})");

        ScenarioScript? script = null;
        if (options.ScenarioFile is not null)
        {
            if (Directory.Exists(options.ScenarioFile)) return Usage($"scenario file '{options.ScenarioFile}' is a folder");
            if (!File.Exists(options.ScenarioFile)) return Usage($"scenario file '{options.ScenarioFile}' does not exist");
            // a pipe (a shell's <(…)) is read to its end; a device such as /dev/zero never ends, so the reading stops
            // at a size no scenario comes near
            if (ReadScenario(options.ScenarioFile, out var problem) is not string text) return Usage($"scenario file '{options.ScenarioFile}' {problem}");
            script = ScenarioParser.Parse(text, Path.GetFileName(options.ScenarioFile));
        }

        var dataDir = DataFolder.TryResolve(options.DataDir, out var folderProblem);
        if (dataDir is null) { Console.Error.WriteLine($"error: {folderProblem}"); return ExitScenarioFailed; }
        // The terminal shows warnings and errors unless asked for everything; the log file keeps every line.
        using var log = new EngineLog { ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        log.OpenFile(Path.Combine(dataDir, "marksman.log"));

        // The store, the web stack and the packages load on a worker while the window opens: their first-time
        // loading hides behind the window's.
        var desktopLoading = Task.Run(() => new DesktopServices(dataDir, log));
        IAppWindow? window = null;
        if (!options.Headless)
        {
            // What a first level entry would compile on the frame thread is compiled on a worker while the window
            // opens (the main thread waits on the display then). Headless, the level's build starts it.
            FirstEntryCode.Start();
            window = WindowFactory.TryOpen(options, log, out var problem);
            if (window is null)
            {
                Console.Error.WriteLine($"error: {problem}");
                desktopLoading.GetAwaiter().GetResult().Dispose();
                return ExitScenarioFailed;
            }
        }

        TextWriter? outWriter = null;
        bool wantsOutput = script is not null || options.OutFile is not null;
        if (options.OutFile is not null)
        {
            try { outWriter = new StreamWriter(options.OutFile, append: false, new System.Text.UTF8Encoding(false)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                window?.Dispose();
                desktopLoading.GetAwaiter().GetResult().Dispose();
                return Usage($"--out '{options.OutFile}' cannot be written: {ex.Message}");
            }
        }

        bool desktopHost = options.EffectiveHost == HostKind.Desktop;
        // A recording host stands in front whenever calls are reported; it passes calls on to the desktop host unless
        // the run is scripted, where nothing answers but the scenario.
        var recording = wantsOutput || !desktopHost ? new ScriptedHost() : null;

        var timedRenderer = window is not null && options.BenchScene is not null ? new TimedRenderer(window.Renderer) : null;
        using var desktop = desktopLoading.GetAwaiter().GetResult();
        var services = desktop.Services;
        services.Host = recording;
        services.Renderer = (IRenderer?)timedRenderer ?? window?.Renderer;
        // A scenario owns the pointer and the keys; the device's input would overwrite them.
        services.InputSource = script is null ? window?.Input : null;
        // A scenario drives the pointer itself: the real cursor stays free.
        services.Cursor = script is null ? window?.Cursor : null;
        services.Clipboard = window?.Clipboard;
        services.DisplayModes = window?.DisplayModes;
        services.Audio = window?.CreateAudio(log);
        services.TextMeasurer = window?.TextMeasurer;
        // Headless or with the scripted host, no browser is started: the address goes to the log and the output.
        desktop.Device.RecordsUrlsOnly = window is null || !desktopHost;
        ReplayInput? replayInput = null;
        if (replay is not null)
        {
            // a replay plays on the store and settings it was recorded with, in memory: the player's own stay untouched
            var prefs = new MemoryPrefsStore();
            prefs.Restore(replay.Prefs);
            var settings = new MemoryPrefsStore();
            settings.Restore(replay.Settings);
            services.Prefs = prefs;
            services.Settings = settings;
            services.InputSource = replayInput = new ReplayInput(replay);
            services.Cursor = null;
        }

        int code = ExitOk;
        using (var world = WorldComposer.Compose(options.Seed, services, log))
        {
            world.Headless = window is null;
            // a person plays a plain run; a replay runs as its run did; scenarios and benches run unattended
            world.Attended = replay?.Attended ?? (script is null && options.BenchScene is null);
            world.ScreenSize = window?.Size ?? new(options.Width, options.Height);
            if (world.Attended) world.AddSystem(new DisplayKeys());
            desktop.AttachTo(world);
            using var host = desktopHost ? new Marksman.DesktopHost.DesktopHost(world, HostSettings.LoadOrCreate(dataDir, log)) : null;
            if (host is not null)
            {
                // a replay's host answers are its recorded ones: nothing live reaches the game
                if (recording is null) services.Host = host; else if (replay is null) recording.ForwardTo = host;
                Marksman.Game.Monetisation.StorePages.DeveloperPage = host.Settings.DeveloperPage;
                // the host's own server holds the ad pictures and the promotion feeds; the game fetches them from it
                host.StartServer(Marksman.Game.Launcher.Art.AdArt.Png);
                Marksman.Game.Monetisation.FeedServer.BaseAddress = host.FeedBaseAddress;
                // no share sheet here: the host shows where a shared picture went
                if (services.Share is DesktopShare share) share.PictureFileShared += host.ShowSharedPicture;
            }
            // every level run is recorded, so that it can be saved after it ends (the bench measures the game alone)
            if (options.BenchScene is null)
            {
                var recorder = new ReplayRecorder(ReplayFiles.Build(), Marksman.Game.Replays.LevelReplays.IsLevel, Marksman.Game.Replays.LevelReplays.Digest);
                world.AddSystem(recorder);
                recorder.Attach();
                // the web's answers in a level are part of its run: kept while recording, given back on playback
                services.Web = new ReplayWeb(services.Web, recorder);
                if (replay is null) recorder.Writer = ReplayFiles.WriterFor(dataDir, log);
                else
                {
                    recorder.Playback = replay;
                    recorder.PreparePlayback = Marksman.Game.Replays.LevelReplays.PreparePlayback;
                }
            }
            using var output = wantsOutput ? new JsonLinesOutput(outWriter ?? Console.Out, world, ownsWriter: outWriter is not null) : null;
            output?.Watch(recording);

            IFrameStepper stepper = window is null ? new HeadlessStepper(world, options.FrameTime)
                : new WindowStepper(world, window, paced: options.BenchScene is null, holdWithoutFocus: script is null && options.BenchScene is null,
                    applyDisplay: script is null && options.BenchScene is null && !options.WindowGiven,
                    sceneCap: static w => GameScenes.FrameCap(w.Scenes.Active.buildIndex));
            // The runner is made before the world starts, so that it hears the log lines of the first scene.
            using var runner = script is null || recording is null ? null : new ScenarioRunner(world, stepper, recording, EngineSetup.UiProbeFor(world), output);
            // A start on a later scene gets what the boot would have left alive, so that the host's answers arrive. Only
            // for the desktop host: the scripted one answers nothing unprompted, and its scenario files start mid-bundle
            // on the calls of the scene alone. A replay and a bench make their own.
            if (host is not null && replay is null && options.BenchScene is null) Marksman.Game.Launcher.BootSurvivors.ForStartMidBundle(world);
            world.Start(scenes, entry.Name);

            if (replay is not null && replayInput is not null)
                code = ReplayPlayer.Run(world, replay, replayInput, window, options.ReplayFile!, world.GetSystem<ReplayRecorder>());
            else if (options.BenchScene is not null)
                Console.WriteLine(new BenchRunner(world, stepper, timedRenderer).Run(entry.Name, options.BenchFrames, options.BenchWarmup));
            else if (runner is not null && script is not null)
                code = runner.Run(script).ExitCode;
            else
            {
                using var signal = new ShutdownSignal();
                GameLoop.Run(world, stepper, () => signal.Requested);
            }
        }
        window?.Dispose();
        return code;
    }

    const int MaxScenarioChars = 4 << 20;

    static string? ReadScenario(string path, out string problem)
    {
        problem = "";
        try
        {
            using var reader = new StreamReader(path);
            var buffer = new char[MaxScenarioChars + 1];
            int length = 0, read;
            while (length < buffer.Length && (read = reader.Read(buffer, length, buffer.Length - length)) > 0) length += read;
            if (length > MaxScenarioChars) { problem = $"is larger than {MaxScenarioChars >> 20} M characters: not a scenario"; return null; }
            return new string(buffer, 0, length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {ex.Message}";
            return null;
        }
    }

    static int Usage(string problem)
    {
        Console.Error.WriteLine($"error: {problem}");
        Console.Error.WriteLine(FlagParser.Usage);
        return ExitUsage;
    }
}
