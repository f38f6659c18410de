/*
 * Damages a serialized preferences file in every listed way and checks that PrefsFile either reads
 * the written values or falls back to the backup. The test first builds the full list of damaged
 * byte arrays, then opens them in parallel, one folder per case, and sorts each outcome into
 * exact, restored, wrong or thrown. Holds decides whether a store carries a given set of values.
 */
using System.Text;
using Marksman.Engine.Core;
using Marksman.Engine.Services;
using Marksman.Engine.Tests.Services;
using Xunit.Abstractions;

namespace Marksman.Engine.Tests.Probes;

/// <summary>
/// Every truncation and every single-bit flip of a small store file, each opened beside a good backup: none may
/// throw, and each either loads exactly the values written or is refused (moved aside) with the backup's values.
/// </summary>
public class DamagedStoreTableTests(ITestOutputHelper output)
{
    /// <summary>
    /// Covers the three value types that Holds can compare, and a key and value outside ASCII, so
    /// that damage also falls inside multi-byte characters.
    /// </summary>
    static readonly Dictionary<string, object> Written = new()
    {
        ["cash"] = 5200, ["selectedgun"] = 2, ["volume"] = 0.75f, ["wheelTime"] = "2026/12/22 23:09:34", ["名字"] = "狙击手",
    };
    static readonly Dictionary<string, object> Backup = new() { ["cash"] = 100 };

    [Fact]
    public void Every_truncation_and_bit_flip_loads_exactly_or_falls_back_to_the_backup()
    {
        var good = PrefsFileFormat.Serialize(Written);
        var backup = PrefsFileFormat.Serialize(Backup);
        var cases = new List<(string name, byte[] bytes)>();
        // Lengths run from 0, an empty file, to one byte short of the whole; the undamaged file is
        // not a case. With the flips that makes nine cases for each byte.
        for (int n = 0; n < good.Length; n++) cases.Add(($"truncated to {n}", good[..n]));
        for (int i = 0; i < good.Length; i++)
            for (int bit = 0; bit < 8; bit++)
            {
                // Each flip needs its own copy, or the damage would pile up in the shared array.
                var flipped = (byte[])good.Clone();
                flipped[i] ^= (byte)(1 << bit);
                cases.Add(($"bit {bit} of byte {i} ('{(char)good[i]}')", flipped));
            }

        int exact = 0, restored = 0;
        var thrown = new List<string>();
        var wrong = new List<string>();
        using var root = new TempFolder();
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var (name, bytes) = cases[i];
            var folder = Path.Combine(root.Path, i.ToString());
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, PrefsFile.DefaultFileName);
            File.WriteAllBytes(path, bytes);
            File.WriteAllBytes(path + ".bak", backup);
            try
            {
                // The debounce of an hour keeps a delayed save from changing the files while the
                // case is being judged.
                using var store = new PrefsFile(path, new EngineLog { EchoToConsole = false }, debounce: TimeSpan.FromHours(1));
                bool movedAside = File.Exists(path + ".broken-1");
                // The values and the file's fate must agree. Written values from a file that was
                // moved aside, or backup values without the move, count as wrong.
                if (Holds(store, Written) && !movedAside) Interlocked.Increment(ref exact);
                else if (Holds(store, Backup) && movedAside) Interlocked.Increment(ref restored);
                else lock (wrong) wrong.Add(name);
            }
            catch (Exception ex) { lock (thrown) thrown.Add($"{name}: {ex.GetType().Name}"); }
        });

        output.WriteLine($"{cases.Count} damaged files: {exact} loaded exactly, {restored} refused with the backup restored, "
            + $"{wrong.Count} loaded with other values, {thrown.Count} threw");
        Assert.True(thrown.Count == 0, $"{thrown.Count} of {cases.Count} threw, e.g. {string.Join("; ", thrown.Take(5))}");
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {cases.Count} loaded changed values, e.g. {string.Join("; ", wrong.Take(5))}");
        // Each case has to land in one of the two good outcomes, so none can drop out of the count
        // unseen.
        Assert.Equal(cases.Count, exact + restored);
    }

    static bool Holds(PrefsFile store, Dictionary<string, object> values)
    {
        // Keys that were written but are not expected now must be absent. For the backup this
        // rules out a mix, such as the old cash beside a surviving volume.
        foreach (var key in Written.Keys) if (!values.ContainsKey(key) && store.HasKey(key)) return false;
        foreach (var (key, value) in values)
        {
            // The fallback handed to each getter differs from the expected value, so a failed read
            // cannot pass for a match: for 5200 it is -5201, for 0.75 it is -1.75, and for text it
            // is null.
            bool same = value switch
            {
                int i => store.HasKey(key) && store.GetInt(key, ~i) == i,
                float f => store.HasKey(key) && store.GetFloat(key, -f - 1) == f,
                string s => store.HasKey(key) && store.GetString(key, null) == s,
                _ => false,
            };
            if (!same) return false;
        }
        return true;
    }
}
