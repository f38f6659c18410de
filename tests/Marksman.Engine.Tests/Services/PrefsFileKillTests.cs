using System.Diagnostics;
using Marksman.Engine.Services;

namespace Marksman.Engine.Tests.Services;

/// <summary>A child process writes the store as fast as it can and is killed at different moments; the file it
/// leaves must always be one whole snapshot, at least as new as the last one it reported on disk.</summary>
public class PrefsFileKillTests
{
    [Fact]
    public void A_killed_writer_leaves_the_old_or_the_new_snapshot_never_a_broken_file()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, PrefsFile.DefaultFileName);
        int previous = 0;

        // Kill after the n-th report of a finished snapshot ("flushed": the next one is being made or renamed) or of
        // one half written ("half"); 0 kills the probe while it is still starting.
        foreach (var (signal, wanted) in new[] { ("flushed", 1), ("half", 1), ("flushed", 0), ("half", 3), ("flushed", 4), ("half", 2), ("flushed", 9), ("half", 5) })
        {
            int lastFlushed = RunProbeAndKill(dir.Path, signal, wanted);

            Assert.Empty(Directory.GetFiles(dir.Path, "*.broken-*"));
            if (!File.Exists(path)) { Assert.Equal(0, wanted); continue; }
            Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(path), out var values, out var error), error);
            int counter = (int)values["counter"];
            Assert.True(counter >= lastFlushed, $"counter {counter} older than reported {lastFlushed}");
            Assert.True(counter >= previous, $"counter went back from {previous} to {counter}");
            Assert.Equal(counter / 2f, (float)values["half"]);
            Assert.Equal(string.Concat(Enumerable.Repeat($"{counter};", 20000)), (string)values["payload"]);
            previous = counter;
        }
        Assert.True(previous > 0, "the probe never got a snapshot on disk");
    }

    static int RunProbeAndKill(string folder, string signal, int wanted)
    {
        var info = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(ProbeDll());
        info.ArgumentList.Add(folder);
        using var probe = Process.Start(info)!;
        probe.ErrorDataReceived += (_, _) => { };
        probe.BeginErrorReadLine();
        int lastFlushed = 0, seen = 0;
        try
        {
            while (seen < wanted)
            {
                var read = probe.StandardOutput.ReadLineAsync();
                if (!read.Wait(TimeSpan.FromSeconds(60))) throw new Xunit.Sdk.XunitException("probe went silent");
                var line = read.Result;
                if (line is null) throw new Xunit.Sdk.XunitException($"probe ended early (exit {(probe.WaitForExit(5000) ? probe.ExitCode : -1)})");
                if (line.StartsWith("flushed ")) lastFlushed = int.Parse(line["flushed ".Length..]);
                if (line.StartsWith(signal)) seen++;
            }
        }
        finally
        {
            probe.Kill(entireProcessTree: true);
            probe.WaitForExit();
        }
        return lastFlushed;
    }

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>The probe is built beside this project: tests/Marksman.StoreProbe/bin/CONFIG/TFM/.</summary>
    static string ProbeDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = output.Name, config = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(tests, "Marksman.StoreProbe", "bin", config, tfm, "Marksman.StoreProbe.dll");
        Assert.True(File.Exists(dll), $"store probe not built at {dll}");
        return dll;
    }
}
