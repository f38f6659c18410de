using System.Globalization;
using Marksman.Engine.Core;
using Marksman.Engine.Services;
using Marksman.Engine.UI;
using Marksman.Game.Sniper.Menu;
using Marksman.Game.Sniper.Menu.Scenes;

namespace Marksman.Game.Tests.Sniper.Menu;

/// <summary>
/// The real "MainMenu_1" scene in a headless world, with a device whose clock the test sets, and empty stand-ins for
/// the level scenes (so a load shows up as the active scene).
/// </summary>
public sealed class MenuRun : IDisposable
{
    public static readonly DateTime Start0 = new(2026, 3, 10, 12, 0, 0);
    public GameTestWorld Run { get; }
    public DesktopDevice Device { get; }
    public DateTime Now { get; set; } = Start0;
    public World World => Run.World;

    public MenuRun(Action<MenuRun> before = null, bool levels = true)
    {
        Run = new GameTestWorld();
        Device = new DesktopDevice(Path.GetTempPath()) { Clock = () => Now, Culture = CultureInfo.GetCultureInfo("en-US") };
        World.Services.Device = Device;
        Run.AddScene(1, "Main", _ => { });
        if (levels)
        {
            Run.AddScene(2, "Survival", _ => { });
            Run.AddScene(3, "Free", _ => { });
            for (int k = 1; k <= 20; k++) Run.AddScene(k + 4, "Mission" + k, _ => { });
        }
        SniperMenuScenes.AddTo(Run.BuildList);
        Run.Start();
        before?.Invoke(this);
        Enter();
    }

    /// <summary>Loads the menu scene and runs its first frame.</summary>
    public void Enter()
    {
        World.Scenes.Load(SniperMenuSceneBuilder.SceneName);
        Run.Frames(1);
        Run.Frames(1);
    }

    public MainMenuScript Menu => Marksman.Engine.Core.EngineObject.FindObjectOfType<MainMenuScript>(true);
    public GunsUnlock Shop => Menu.gunsui.GetComponent<GunsUnlock>();
    public SpinningWheel Wheel => Menu.SPinPanel.GetComponentInChildren<SpinningWheel>(true);
    public FreePanelScript Free => Menu.freecashpanel.GetComponent<FreePanelScript>();

    public string Format(DateTime t) => Device.FormatDateTime(t);
    public void Frames(int n) => Run.Frames(n);
    public void Seconds(float s) => Run.Frames((int)MathF.Round(s / GameTestWorld.Dt));

    /// <summary>Opens the gun shop for the mode or mission chosen so far, as the panels would.</summary>
    public void OpenShop()
    {
        Menu.gunsui.SetActive(true);
        Frames(1);
    }

    public void Dispose() => Run.Dispose();
}
