using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Assault;
using Marksman.Game.Kits;
using Marksman.Game.Storage;

namespace Marksman.Game.Tests.Assault;

/// <summary>
/// The Assault game's real scenes in a headless world with a recording host and a memory store, and a stand-in
/// launcher "Main". <paramref name="before"/> writes the store before the first scene starts.
/// </summary>
public sealed class AssaultRun : IDisposable
{
    public GameTestWorld Run { get; }
    public World World => Run.World;
    public List<string> Calls => Run.Host.Calls;

    public AssaultRun(string scene, Action before = null)
    {
        Run = new GameTestWorld();
        Run.AddScene(26, "Main", _ => { });
        AssaultScenes.AddTo(Run.BuildList);
        Run.Start();
        before?.Invoke();
        Enter(scene);
    }

    /// <summary>Loads the scene and runs its first two frames (the load, then the starts).</summary>
    public void Enter(string scene)
    {
        World.Scenes.Load(scene);
        Run.Frames(2);
    }

    public void Frames(int n) => Run.Frames(n);
    public void Seconds(float s) => Run.Frames((int)MathF.Ceiling(s / GameTestWorld.Dt));
    public string Scene => World.Scenes.Active.name;
    public IEnumerable<string> Log => Run.Log;

    public static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(true);
    public LevelSelection List => Find<LevelSelection>();
    public GameManager Manager => GameManager.instance;
    public FPSPlayer Player => Find<FPSPlayer>();
    public LevelManager Levels => Find<LevelManager>();

    /// <summary>Starts the play scene on <paramref name="level"/> with <paramref name="unlocked"/> levels open.</summary>
    public static AssaultRun Playing(int level, int unlocked = 1) => new(AssaultScenes.GamePlayName, () =>
    {
        var record = Preferences.Instance;
        record.Level = level;
        record.LevelUnlock = unlocked;
    });

    public void Dispose() => Run.Dispose();
}
