/*
 * Starts the store probe again and again on one folder, kills it at a chosen report and inspects
 * the file left behind. RunProbeAndKill follows the probe's standard output and returns the last
 * counters it reported; the test compares them with the counter in the file. The folder is kept
 * between runs, so each probe starts from what the last kill left, and `previous` carries the last
 * good counter forward. Problems are collected and asserted at the end, so that one bad kill does
 * not hide the totals.
 */
using System.Diagnostics;
using Marksman.Engine.Services;
using Marksman.Engine.Tests.Probes;
using Xunit.Abstractions;

namespace Marksman.Engine.Tests.Services;

/// <summary>A child process writes the store as fast as it can and is killed at random moments of its flushes; the
/// file it leaves must always be one whole snapshot, at least as new as the last flush that returned. Runs for a few
/// seconds; MARKSMAN_LONG_PROBES=1 runs it for a minute.</summary>
public class PrefsFileKillTests(ITestOutputHelper output)
{
    [Fact]
    public void A_killed_writer_leaves_the_old_or_the_new_snapshot_never_a_broken_file_nor_a_lost_flush()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, PrefsFile.DefaultFileName);
        var budget = TimeSpan.FromSeconds(ProbeOptions.Pick(6, 60));
        // The fixed seed repeats the same choice of signals and counts; the exact moment of each
        // kill still varies with timing.
        var random = new Random(12);
        var clock = Stopwatch.StartNew();
        // `previous` stays 0 until a run has left a readable snapshot.
        int runs = 0, broken = 0, lostFlushes = 0, wentBack = 0, previous = 0;
        var problems = new List<string>();

        // Kill after the n-th report of a finished snapshot ("flushed": the next one is being made or renamed), of
        // one half written ("half") or of a flush that returned ("returned"); 0 kills the probe while it starts.
        string[] signals = { "flushed", "half", "returned" };
        // At least three runs are made, even if starting the probe uses up the whole budget.
        while (runs < 3 || clock.Elapsed < budget)
        {
            string signal = signals[random.Next(signals.Length)];
            // The first run kills at once; later ones wait for 1 to 7 reports, as the upper bound
            // is exclusive.
            int wanted = runs == 0 ? 0 : random.Next(1, 8);
            var (lastFlushed, lastReturned) = RunProbeAndKill(dir.Path, signal, wanted);
            runs++;

            // A .broken- file means that a starting probe found the store unreadable and moved it
            // aside. The copies are deleted below so that the same breakage is not counted again
            // in the next run.
            if (Directory.GetFiles(dir.Path, "*.broken-*").Length > 0 || (File.Exists(path) is false && previous > 0))
            {
                broken++;
                problems.Add($"run {runs}: no readable store file");
                foreach (var f in Directory.GetFiles(dir.Path, "*.broken-*")) File.Delete(f);
                continue;
            }
            // No file is acceptable only while no earlier run has left one.
            if (!File.Exists(path)) continue;
            // The three values depend on each other, so parts of two snapshots cannot pass as one:
            // counter 7 needs half 3.5 and a payload of "7;" repeated 20,000 times. They are read
            // only if parsing succeeded.
            if (!PrefsFileFormat.TryParse(File.ReadAllBytes(path), out var values, out var error)
                || (float)values["half"] != (int)values["counter"] / 2f
                || (string)values["payload"] != string.Concat(Enumerable.Repeat($"{values["counter"]};", 20000)))
            {
                broken++;
                problems.Add($"run {runs}: a mixed or unreadable snapshot ({error})");
                continue;
            }
            int counter = (int)values["counter"];
            // The file may be newer than the reports, since the probe goes on working until the
            // kill lands, but never older. With 12 flushed and 11 returned, a file holding 11
            // counts as lost.
            if (counter < Math.Max(lastFlushed, lastReturned)) { lostFlushes++; problems.Add($"run {runs}: counter {counter}, flushed {lastReturned}"); }
            if (counter < previous) { wentBack++; problems.Add($"run {runs}: counter went back from {previous} to {counter}"); }
            previous = counter;
        }

        output.WriteLine($"{runs} kills in {clock.Elapsed.TotalSeconds:0} s: {broken} broken stores, {lostFlushes} lost flushed values, {wentBack} went back");
        Assert.True(problems.Count == 0, $"{problems.Count} of {runs} kills: {string.Join("; ", problems.Take(5))}");
        // Without this, a probe that never wrote anything would pass every check above.
        Assert.True(previous > 0, "the probe never got a snapshot on disk");
    }

    /// <summary>
    /// Reads reports until the wanted number of lines starting with `signal` has been seen, then
    /// kills the probe. With 0 wanted it reads nothing and returns (0, 0).
    /// </summary>
    static (int flushed, int returned) RunProbeAndKill(string folder, string signal, int wanted)
    {
        var info = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(ProbeDll());
        info.ArgumentList.Add(folder);
        using var probe = Process.Start(info)!;
        // Error output is read and dropped; if nobody drained the redirected pipe, it could fill
        // up and block the probe.
        probe.ErrorDataReceived += (_, _) => { };
        probe.BeginErrorReadLine();
        int lastFlushed = 0, lastReturned = 0, seen = 0;
        try
        {
            while (seen < wanted)
            {
                var read = probe.StandardOutput.ReadLineAsync();
                // Turns a hung probe into a failure after a minute; the finally block still kills
                // it.
                if (!read.Wait(TimeSpan.FromSeconds(60))) throw new Xunit.Sdk.XunitException("probe went silent");
                var line = read.Result;
                // A null line means that the output was closed. The exit code may be read only
                // after the process has ended, so -1 stands in if that takes over five seconds.
                if (line is null) throw new Xunit.Sdk.XunitException($"probe ended early (exit {(probe.WaitForExit(5000) ? probe.ExitCode : -1)})");
                if (line.StartsWith("flushed ")) lastFlushed = int.Parse(line["flushed ".Length..]);
                if (line.StartsWith("returned ")) lastReturned = int.Parse(line["returned ".Length..]);
                if (line.StartsWith(signal)) seen++;
            }
        }
        finally
        {
            probe.Kill(entireProcessTree: true);
            // The kill is only a request; waiting makes sure the probe no longer touches the
            // folder when the file is inspected.
            probe.WaitForExit();
        }
        return (lastFlushed, lastReturned);
    }

    static string DotnetHost()
    {
        // Under the dotnet host the same executable is used again; under any other host process,
        // "dotnet" is looked up on the PATH.
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>The probe is built beside this project: tests/Marksman.StoreProbe/bin/CONFIG/TFM/.</summary>
    static string ProbeDll()
    {
        // The base directory is tests/PROJECT/bin/CONFIG/TFM, so its name is the TFM, its parent
        // the configuration, and four levels up is the tests folder.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = output.Name, config = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(tests, "Marksman.StoreProbe", "bin", config, tfm, "Marksman.StoreProbe.dll");
        Assert.True(File.Exists(dll), $"store probe not built at {dll}");
        return dll;
    }
}
