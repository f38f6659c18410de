using Marksman.Engine.Services;

// Writes changing snapshots to a store file as fast as it can until it is killed. Each snapshot is self-checking:
// "payload" repeats "counter", so a reader can tell a whole snapshot from a mix. "flushed N" lines tell the parent
// which counter is known to be on disk.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Marksman.StoreProbe FOLDER");
    return 2;
}

var store = new PrefsFile(Path.Combine(args[0], PrefsFile.DefaultFileName), debounce: TimeSpan.FromMilliseconds(1));
store.SnapshotWritten += snapshot =>
{
    if (snapshot.TryGetValue("counter", out var c)) Console.Out.WriteLine($"flushed {c}");
};
Console.Out.Flush();
int start = store.GetInt("counter");
for (int i = start + 1; ; i++)
{
    store.SetInt("counter", i);
    store.SetFloat("half", i / 2f);
    store.SetString("payload", Payload(i));
    store.Flush();
    // Let the writer catch up now and then so snapshots keep landing on disk.
    if (i % 4 == 0) store.WaitForWriter(TimeSpan.FromSeconds(5));
}

static string Payload(int i) => string.Concat(Enumerable.Repeat($"{i};", 20000));
