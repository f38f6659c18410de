using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Content;

/// <summary>
/// The meshes of a part of a level that comes out the same on every visit (the free mode's city, drawn from a fixed
/// seed), built once a process. The first visit builds them and keeps them in the order they were built; on later
/// visits the same building code runs with its <see cref="MeshBuilder"/>s handing out the kept meshes instead of
/// working out their faces again, so the objects, colliders, names and random draws are exactly those of the first
/// visit. The kept meshes stay on the GPU between visits.
/// </summary>
public static class MeshesBuiltOnce
{
    static readonly Dictionary<string, Mesh[]> kept = new();
    // Parts being built ahead on a worker, by key (under the lock of kept).
    static readonly Dictionary<string, Task> ahead = new();
    [ThreadStatic] static Session current;

    /// <summary>The meshes being built or handed out on this thread, or null outside <see cref="Build"/>.</summary>
    internal static Session Current => current;

    /// <summary>
    /// Runs <paramref name="build"/>, whose meshes must depend on nothing but <paramref name="key"/> (name the part and
    /// its seed). Inside another one it just runs: the outer one keeps the meshes. Leave out what builds meshes only
    /// sometimes (people, whose meshes are kept by outfit the first time they are worn): on a replay every builder made
    /// inside hands out the next kept mesh.
    /// </summary>
    public static void Build(string key, Action build)
    {
        if (current is not null) { build(); return; }
        Task building;
        lock (kept) ahead.TryGetValue(key, out building);
        // What a worker is building ahead is waited for, not built twice; if it failed, the part is built here (and
        // fails here, where the scene's loader reports it).
        building?.Wait();
        BuildHere(key, build);
    }

    static void BuildHere(string key, Action build)
    {
        Mesh[] replay;
        lock (kept) kept.TryGetValue(key, out replay);
        var session = new Session(key, replay);
        current = session;
        try { build(); }
        finally { current = null; }
        if (replay is null) { lock (kept) kept.TryAdd(key, session.Made.ToArray()); }
        else if (session.Next != replay.Length)
            throw new InvalidOperationException($"'{key}' was built with {replay.Length} meshes and now with {session.Next}: it depends on more than its key.");
    }

    /// <summary>
    /// Starts building the part on a worker, in a world of its own that is dropped after (its objects go, the meshes
    /// stay kept), unless it is kept or on its way already: a menu builds ahead what the level it leads to needs, off
    /// the frame. <paramref name="build"/> must be what <see cref="Build"/> will run for <paramref name="key"/>, made
    /// from a source of its own in the same state (the meshes are the same either way; the level's own build still
    /// runs every step, every random draw included, so nothing of the game depends on whether the worker got there
    /// first). <see cref="Build"/> waits for the worker. <paramref name="built"/> gets the kept meshes on the worker,
    /// once built.
    /// </summary>
    public static void BuildAhead(string key, Action build, Action<IReadOnlyList<Mesh>> built = null)
    {
        lock (kept)
        {
            if (kept.ContainsKey(key) || ahead.ContainsKey(key)) return;
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            ahead[key] = done.Task;
            Task.Run(() =>
            {
                Mesh[] made = null;
                try
                {
                    using (WorldComposer.Scratch()) BuildHere(key, build);
                    lock (kept) kept.TryGetValue(key, out made);
                }
                catch (Exception)
                {
                    // left to the level's own build, which reports what went wrong
                }
                finally
                {
                    lock (kept) ahead.Remove(key);
                    done.SetResult();
                }
                if (made is not null) built?.Invoke(made);
            });
        }
    }

    /// <summary>Drops every kept mesh: the next visits build afresh.</summary>
    public static void Forget()
    {
        Task[] building;
        lock (kept) building = ahead.Values.ToArray();
        Task.WaitAll(building);
        lock (kept) kept.Clear();
    }

    internal sealed class Session
    {
        readonly string key;
        readonly Mesh[] replay;
        public readonly List<Mesh> Made = new();
        public int Next;

        public Session(string key, Mesh[] replay) { this.key = key; this.replay = replay; }

        /// <summary>Whether the meshes are kept ones: the builders add no faces.</summary>
        public bool Replaying => replay is not null;

        public Mesh Take(string name)
        {
            if (Next >= replay.Length || replay[Next].name != name)
                throw new InvalidOperationException(
                    $"'{key}' was built differently before: mesh {Next} is '{name}' now, it was '{(Next < replay.Length ? replay[Next].name : "none")}'.");
            return replay[Next++];
        }

        public Mesh Keep(Mesh mesh)
        {
            mesh.keptAcrossScenes = true;
            Made.Add(mesh);
            return mesh;
        }
    }
}
