using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Controls;

namespace Marksman.Game.Assault;

/// <summary>
/// Binds level 1's tutorial steps to the controls they teach: a walking key, turning the view, getting into the car
/// (bound on the car), aiming down the sights, a shot, the heal key, the briefing, the objective's mark and the
/// radar's size. The tutorial itself keeps the order.
/// </summary>
public class TutorialInput : Behaviour
{
    public Tutorial tutorial;
    public FPSPlayer player;
    public MissionUI missionUI;
    public Radar radar;
    /// <summary>Degrees the view must turn to count as turning it.</summary>
    public float turnToCount = 20f;

    float lastYaw, lastPitch, turned;
    int shots = -1;

    protected override void Start()
    {
        if (player != null) { lastYaw = player.yaw; lastPitch = player.pitch; }
    }

    protected override void Update()
    {
        if (tutorial == null || player == null || Time.timeScale == 0f) return;
        int step = tutorial.count;
        TrackTurn();
        var rifle = player.weapon;
        if (rifle != null && shots < 0) shots = rifle.shotsFired;

        switch (step)
        {
            case 0 when WalkPressed():
                tutorial.CharacterMove();
                break;
            case 1 when turned >= turnToCount:
                tutorial.CharacterRotate();
                break;
            case 3 when rifle != null && rifle.aiming:
                tutorial.GunAimSet();
                break;
            case 4 when rifle != null && rifle.shotsFired > shots:
                tutorial.ShootFire();
                break;
            case 5 when GameActions.AssaultHeal.Pressed:
                tutorial.PlayerHealth();
                break;
            case 6 when missionUI != null && missionUI.panelMission != null && missionUI.panelMission.activeSelf:
                tutorial.MissionHelp();
                break;
            case 7 when radar != null ? radar.PingPressed : GameActions.AssaultRadarPing.Pressed:
                tutorial.MissionKey();
                break;
            case 8 when radar != null ? radar.TogglePressed : GameActions.AssaultRadar.Pressed:
                tutorial.Radar();
                break;
        }
        if (rifle != null) shots = rifle.shotsFired;
        if (step != 1) turned = 0f;
    }

    /// <summary>A walking key pressed, or the pad's left stick pushed from rest.</summary>
    bool WalkPressed()
    {
        bool stick = MathF.Abs(Input.GetAxis(GamepadAxis.LeftX)) + MathF.Abs(Input.GetAxis(GamepadAxis.LeftY)) > StickPushed;
        bool pushed = stick && !stickWasPushed;
        stickWasPushed = stick;
        return pushed || GameActions.AssaultForward.Pressed || GameActions.AssaultLeft.Pressed || GameActions.AssaultBack.Pressed || GameActions.AssaultRight.Pressed;
    }

    const float StickPushed = 0.5f;
    bool stickWasPushed;

    void TrackTurn()
    {
        turned += MathF.Abs(MathUtil.DeltaAngle(lastYaw, player.yaw)) + MathF.Abs(player.pitch - lastPitch);
        lastYaw = player.yaw;
        lastPitch = player.pitch;
    }
}
