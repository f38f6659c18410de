using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Tests.Sniper.Level;

/// <summary>
/// A bare level scene at a chosen build index: the HUD with its four panels, the scope controller with a health
/// bar and readouts, and the level clock. Tests add what else they need through <c>extra</c>.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public GameTestWorld Run { get; }
    public GuiScript Gui { get; private set; }
    public General General { get; private set; }
    public LevelTimer Timer { get; private set; }
    public Image HealthBar { get; private set; }

    public LevelFixture(int buildIndex, Action<World> extra = null, bool withTimer = true, Action<MemoryPrefs> prefs = null)
    {
        Run = new GameTestWorld();
        prefs?.Invoke(new MemoryPrefs(Run));
        Run.AddScene(buildIndex, "Level" + buildIndex, w =>
        {
            GameTestWorld.AddReceiver();
            var hud = new GameObject("HUD");
            Gui = hud.AddComponent<GuiScript>();
            Gui.Pauseui = Panel("Pauseui");
            Gui.CompleteUI = Panel("CompleteUI");
            Gui.FailUI = Panel("FailUI");
            Gui.QuitUI = Panel("QuitUI");
            Gui.ZoomRect = new GameObject("ZoomRect");
            Gui.ActionCameraa = new GameObject("ActionCameraa");
            Gui.TouchSensitivityPanel = new GameObject("TouchSensitivityPanel");
            var generalObject = new GameObject("generalScript");
            General = generalObject.AddComponent<General>();
            HealthBar = new GameObject("HealthBar").AddComponent<Image>();
            General.HealthBar = HealthBar;
            Gui.generalScript = generalObject;
            if (withTimer) Timer = new GameObject("LevelTimer").AddComponent<LevelTimer>();
            extra?.Invoke(w);
        });
        if (buildIndex != 1) Run.AddScene(1, "MainMenu_1", _ => GameTestWorld.AddReceiver());
        Run.World.Start(Run.BuildList, "Level" + buildIndex);
        Run.Frames(1);
    }

    static GameObject Panel(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public int Cash => Run.Prefs.GetInt("cash");

    /// <summary>A kill as the target-death step reports it: score raised, then the completion check.</summary>
    public void Kill(int points = 10)
    {
        Marksman.Game.Sniper.Level.General.score += points;
        Gui.ComlpleteFuction();
    }

    public void Frames(int n) => Run.Frames(n);
    public void Seconds(float s) => Run.Frames((int)MathF.Ceiling(s / GameTestWorld.Dt));
    public void Dispose() => Run.Dispose();

    /// <summary>Stored values set before the level starts.</summary>
    public sealed class MemoryPrefs
    {
        readonly GameTestWorld run;
        public MemoryPrefs(GameTestWorld run) { this.run = run; }
        public void Int(string key, int value) => run.Prefs.SetInt(key, value);
        public void Float(string key, float value) => run.Prefs.SetFloat(key, value);
    }
}
