using Marksman.Engine.Core;

namespace Marksman.Engine.Scenes;

/// <summary>One entry of the build list: an index, a name and the code that builds the scene's objects.</summary>
public sealed record SceneEntry(int BuildIndex, string Name, Action<World> Build);

/// <summary>The scenes the application can load, by index and name. Indices may leave gaps for reserved scenes.</summary>
public sealed class SceneBuildList
{
    readonly SortedDictionary<int, SceneEntry> byIndex = new();

    public SceneBuildList Add(int buildIndex, string name, Action<World> build)
    {
        if (byIndex.ContainsKey(buildIndex)) throw new ArgumentException($"Build index {buildIndex} is taken by '{byIndex[buildIndex].Name}'.");
        if (byIndex.Values.Any(e => e.Name == name)) throw new ArgumentException($"A scene named '{name}' is already in the build list.");
        byIndex[buildIndex] = new SceneEntry(buildIndex, name, build);
        return this;
    }

    public IEnumerable<SceneEntry> Entries => byIndex.Values;
    public int Count => byIndex.Count;
    public int NextFreeIndex => byIndex.Count == 0 ? 0 : byIndex.Keys.Max() + 1;

    public SceneEntry? ByIndex(int index) => byIndex.TryGetValue(index, out var e) ? e : null;
    public SceneEntry? ByName(string name) => byIndex.Values.FirstOrDefault(e => e.Name == name);

    /// <summary>A name, or a build index written as digits.</summary>
    public SceneEntry? Resolve(string nameOrIndex) =>
        ByName(nameOrIndex) ?? (int.TryParse(nameOrIndex, out int i) ? ByIndex(i) : null);
}
