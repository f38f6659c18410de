namespace Marksman.App;

public enum HostKind { Default, Scripted, Desktop }

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public const float DefaultFrameTime = 1f / 60f;
    public const int DefaultBenchFrames = 600;

    public bool Headless { get; init; }
    /// <summary>The scene to open first, by name or build index; null for the build list's default.</summary>
    public string? Scene { get; init; }
    public string? ScenarioFile { get; init; }
    public string? OutFile { get; init; }
    public string? DataDir { get; init; }
    public int Seed { get; init; }
    public float FrameTime { get; init; } = DefaultFrameTime;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Whether <c>--size</c> or <c>--fullscreen</c> was given: the window then ignores the display settings.</summary>
    public bool WindowGiven { get; init; }
    /// <summary>Print every line of the debug log, not only its warnings and errors (the log file always has all).</summary>
    public bool Verbose { get; init; }
    public HostKind Host { get; init; } = HostKind.Default;
    public string? BenchScene { get; init; }
    /// <summary>A saved level replay to play back instead of a normal run.</summary>
    public string? ReplayFile { get; init; }
    public int BenchFrames { get; init; } = DefaultBenchFrames;
    /// <summary>Frames the bench runs before it measures (a scene's opening, or ten minutes of it).</summary>
    public int BenchWarmup { get; init; } = BenchRunner.WarmupFrames;
    public bool Help { get; init; }

    /// <summary>A scenario talks to the recording host unless told otherwise; a plain run to the desktop host.</summary>
    public HostKind EffectiveHost => Host != HostKind.Default ? Host : ScenarioFile is not null || ReplayFile is not null ? HostKind.Scripted : HostKind.Desktop;
}
