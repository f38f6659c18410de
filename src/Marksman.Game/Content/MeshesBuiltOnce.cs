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
        WaitAhead(key);
        BuildHere(key, build);
    }

    /// <summary>
    /// Like <see cref="Build(string, Action)"/>, but a first build works out the meshes' faces on a worker while the
    /// caller goes on: <paramref name="build"/> runs here at once with builders that add no faces and hand out empty
    /// meshes (its objects, colliders and random draws are those of any visit), and <paramref name="fresh"/>, the same
    /// building from a source of its own in the state <paramref name="build"/>'s is in now, fills those meshes on the
    /// worker, in a world of its own that is dropped after. <paramref name="built"/> gets the filled meshes there.
    /// The meshes must not be read before <see cref="Building.Wait"/>: call it once the rest of the scene is built.
    /// </summary>
    public static Building Build(string key, Action build, Action fresh, Action<IReadOnlyList<Mesh>> built = null)
    {
        if (current is not null) { build(); return default; }
        WaitAhead(key);
        bool keptAlready;
        lock (kept) keptAlready = kept.ContainsKey(key);
        if (keptAlready) { BuildHere(key, build); return default; }

        var session = new Session(key, replay: null, placeholders: true);
        current = session;
        try { build(); }
        finally { current = null; }
        var empty = session.Made.ToArray();
        var filling = Task.Run(() =>
        {
            using (WorldComposer.Scratch()) Fill(key, empty, fresh);
            built?.Invoke(empty);
        });
        return new Building(key, empty, fresh, filling);
    }

    /// <summary>A part whose meshes a worker is filling (<see cref="Build(string, Action, Action, Action{IReadOnlyList{Mesh}})"/>).</summary>
    public readonly struct Building
    {
        readonly string key;
        readonly Mesh[] meshes;
        readonly Action fresh;
        readonly Task filling;

        internal Building(string key, Mesh[] meshes, Action fresh, Task filling)
        {
            this.key = key; this.meshes = meshes; this.fresh = fresh; this.filling = filling;
        }

        /// <summary>
        /// Waits for the worker and keeps the meshes; if it failed, fills them here (in a world of its own: the
        /// caller's stays current), where an error reaches the scene's loader.
        /// </summary>
        public void Wait()
        {
            if (filling is null) return;
            bool filled;
            try { filling.Wait(); filled = true; }
            catch (AggregateException) { filled = false; }
            if (!filled)
            {
                var world = World.CurrentOrNull;
                try { using (WorldComposer.Scratch()) Fill(key, meshes, fresh); }
                finally { world?.MakeCurrent(); }
            }
            lock (kept) kept.TryAdd(key, meshes);
        }
    }

    // Builds the part again with faces, into the meshes a hollow build handed out, in the same order.
    static void Fill(string key, Mesh[] into, Action fresh)
    {
        var session = new Session(key, into, placeholders: false) { Filling = true };
        current = session;
        try { fresh(); }
        finally { current = null; }
        if (session.Next != into.Length)
            throw new InvalidOperationException($"'{key}' was built with {into.Length} meshes and now with {session.Next}: it depends on more than its key.");
    }

    // What a worker is building ahead is waited for, not built twice; if it failed, the part is built here (and
    // fails here, where the scene's loader reports it).
    static void WaitAhead(string key)
    {
        Task building;
        lock (kept) ahead.TryGetValue(key, out building);
        building?.Wait();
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
    /// once built, before the worker counts as done.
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
                try
                {
                    using (WorldComposer.Scratch()) BuildHere(key, build);
                    Mesh[] made;
                    lock (kept) kept.TryGetValue(key, out made);
                    // done once the renderer has them too: the level waits for that rather than working it out again
                    if (made is not null) built?.Invoke(made);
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
        readonly bool placeholders;
        public readonly List<Mesh> Made = new();
        public int Next;
        /// <summary>Set while the built meshes go into the kept ones (<see cref="replay"/>) instead of new ones.</summary>
        public bool Filling;

        public Session(string key, Mesh[] replay, bool placeholders = false)
        {
            this.key = key; this.replay = replay; this.placeholders = placeholders;
        }

        /// <summary>Whether the builders add no faces: the meshes are kept ones, or empty ones a worker fills.</summary>
        public bool Replaying => replay is not null && !Filling || placeholders;

        public Mesh Take(string name)
        {
            if (placeholders) return Keep(new Mesh { name = name });
            if (Next >= replay.Length || replay[Next].name != name)
                throw new InvalidOperationException(
                    $"'{key}' was built differently before: mesh {Next} is '{name}' now, it was '{(Next < replay.Length ? replay[Next].name : "none")}'.");
            return replay[Next++];
        }

        public Mesh Keep(Mesh mesh)
        {
            if (Filling)
            {
                var into = Take(mesh.name);
                into.vertices = mesh.vertices;
                into.normals = mesh.normals;
                into.colors = mesh.colors;
                into.indices = mesh.indices;
                return into;
            }
            mesh.keptAcrossScenes = true;
            Made.Add(mesh);
            return mesh;
        }
    }
}
