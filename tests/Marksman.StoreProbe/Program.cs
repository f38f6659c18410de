using Marksman.Engine.Core;
using Marksman.Engine.Services;
using Marksman.StoreProbe;

// Writes changing snapshots to a store file as fast as it can until it is killed. Each snapshot is self-checking:
// "payload" repeats "counter", so a reader can tell a whole snapshot from a mix. "flushed N" lines tell the parent
// which counter is known to be on disk; "half" lines say a snapshot is half written at that moment; "returned N"
// says a flush of counter N has returned, so N must survive a kill from then on.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Marksman.StoreProbe FOLDER | --flush-cost FOLDER");
    return 2;
}
if (args[0] == "--flush-cost" && args.Length > 1) return FlushCost(args[1]);

var store = new PrefsFile(Path.Combine(args[0], PrefsFile.DefaultFileName), debounce: TimeSpan.FromMilliseconds(1),
    createTempFile: path => new HalfwayPauseStream(path));
// A world supplies the frame boundaries at which the store takes its debounced snapshots.
using var world = WorldComposer.Compose(seed: 1);
world.Log.EchoToConsole = false;
store.AttachTo(world);
store.SnapshotWritten += snapshot =>
{
    if (snapshot.TryGetValue("counter", out var c)) { Console.Out.WriteLine($"flushed {c}"); Console.Out.Flush(); }
};
Console.Out.Flush();
int start = store.GetInt("counter");
for (int i = start + 1; ; i++)
{
    store.SetInt("counter", i);
    store.SetFloat("half", i / 2f);
    store.SetString("payload", Payload(i));
    // One loop is one frame: debounced snapshots are taken at its end; some frames flush as well, and now and then
    // the loop lets the writer catch up so snapshots keep landing on disk.
    if (i % 3 == 0 || i % 4 == 0)
    {
        store.Flush();
        Console.Out.WriteLine($"returned {i}");
        Console.Out.Flush();
    }
    world.Step(1f / 60f);
    if (i % 4 == 0) store.WaitForWriter(TimeSpan.FromSeconds(5));
}

static string Payload(int i) => string.Concat(Enumerable.Repeat($"{i};", 20000));

// What a flush costs the frame that calls it: a store of the game's size, one value changed and flushed each time.
static int FlushCost(string folder)
{
    using var store = new PrefsFile(Path.Combine(folder, PrefsFile.DefaultFileName));
    for (int k = 0; k < 60; k++) store.SetInt($"key{k}", k);
    var times = new List<double>();
    for (int i = 0; i < 200; i++)
    {
        store.SetInt("cash", i);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        store.Flush();
        times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
    times.Sort();
    Console.WriteLine($"flush of a 61-value store, 200 times: p50={times[100]:0.00} ms p99={times[197]:0.00} ms max={times[^1]:0.00} ms");
    return 0;
}
