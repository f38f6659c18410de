using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Assault;

namespace Marksman.Game.Tests.Assault;

/// <summary>
/// A bare play scene for one mission: the run's <see cref="GameManager"/>, a player tagged "Player", the HUD pieces a
/// mission hides or shows, and a level object carrying <see cref="MissionAI"/>, woken as the level manager wakes it.
/// <c>extra</c> adds what the level holds (soldiers, the bomb's objects) before the level wakes.
/// </summary>
public sealed class MissionFixture : IDisposable
{
    public GameTestWorld Run { get; }
    public GameManager Manager { get; private set; }
    public MissionAI Mission { get; private set; }
    public GameObject Player { get; private set; }
    public GameObject Level { get; private set; }
    public GameObject WeaponButton { get; private set; }
    public GameObject Joystick { get; private set; }
    public GameObject TimerDisplay { get; private set; }

    public MissionFixture(Mission kind, Action<MissionFixture> extra = null, int storedLevel = 1)
    {
        Run = new GameTestWorld();
        Run.Prefs.SetInt("level", storedLevel);
        Run.AddScene(31, "GamePlay", _ =>
        {
            GameTestWorld.AddReceiver();
            Manager = new GameObject("GameManager").AddComponent<GameManager>();
            Player = new GameObject("Player") { tag = MissionAI.PlayerTag };
            WeaponButton = new GameObject("btnWeapon");
            Joystick = new GameObject("moveJoystick");
            TimerDisplay = new GameObject("TimerDisplay");
            TimerDisplay.SetActive(false);
            var timerText = new GameObject("txtTimer", TimerDisplay.transform).AddComponent<Text>();
            Level = new GameObject("Level1");
            Level.SetActive(false);
            Mission = Level.AddComponent<MissionAI>();
            Mission.mission = kind;
            Mission.btnWeapon = WeaponButton;
            Mission.moveJoystick = Joystick;
            Mission.txtTimer = timerText;
            extra?.Invoke(this);
            Level.SetActive(true);
        });
        Run.World.Start(Run.BuildList, "GamePlay");
        Run.Frames(1);
    }

    public void Seconds(float s) => Run.Frames((int)MathF.Ceiling(s / GameTestWorld.Dt - 1e-4f));

    /// <summary>A soldier of the level, tagged "Soldier".</summary>
    public GameObject Soldier(string name) => new(name, Level.transform) { tag = MissionAI.SoldierTag };

    public bool Completed => Manager.isCompleted;
    public bool Over => Manager.isOver;
    public string TimerText => Mission.txtTimer.text;

    public void Dispose() => Run.Dispose();
}
