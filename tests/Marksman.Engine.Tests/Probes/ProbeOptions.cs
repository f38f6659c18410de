namespace Marksman.Engine.Tests.Probes;

/// <summary>
/// The probes run short in every test run; MARKSMAN_LONG_PROBES=1 runs their long versions (see the README).
/// </summary>
public static class ProbeOptions
{
    public static bool Long => Environment.GetEnvironmentVariable("MARKSMAN_LONG_PROBES") == "1";

    /// <summary>The quick figure in a normal run, the long one when asked for.</summary>
    public static int Pick(int quick, int @long) => Long ? @long : quick;
}
