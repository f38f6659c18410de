using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// One Sniper level scene: its build index (the key of every in-level rule), its name, its builder (null while the
/// scene is not built yet) and the scripts it carries whose rules are keyed by that index.
/// </summary>
public sealed record LevelScene(int BuildIndex, string Name, Action<World> Build, IReadOnlyList<Type> Scripts)
{
    public bool IsBuilt => Build is not null;
}
