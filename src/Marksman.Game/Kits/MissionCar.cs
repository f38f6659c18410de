using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Controls;

namespace Marksman.Game.Kits;

/// <summary>
/// A car the first-person player can take: near it, the enter key gets in (the view moves to the driver's seat, the
/// player's own walking and weapon rest), W/S drive and reverse, A/D steer, the same key gets out beside it. It drives
/// on the physics engine: a body that collides with the yard, pushed to the speed the pedals ask for. The message
/// "Action" marks it as the mission's car (its beacon lights).
/// </summary>
public class MissionCar : Behaviour
{
    public FPSPlayer player;
    public Rigidbody body;
    /// <summary>Where the driver's feet go; the player's eye sits above it.</summary>
    public Transform seat;
    /// <summary>The beacon over the car, lit when the mission picks it.</summary>
    public GameObject marker;
    /// <summary>The HUD's prompt shown near the car ("按 F 上车").</summary>
    public GameObject enterHint;
    /// <summary>The HUD shown while driving; it holds the player's own controls.</summary>
    public GameObject drivingHud;
    public Text speedText;
    public KeyCode enterKey = KeyCode.F, enterButton = KeyCode.PadRightBumper;
    public float enterDistance = 4.5f;
    public float maxSpeed = 18f, reverseSpeed = 6f, acceleration = 8f, braking = 16f, turnRate = 75f;
    /// <summary>Runs when the player gets in.</summary>
    public ButtonClickedEvent onEnter = new();

    public bool special;
    public bool driving;
    public float speed;
    int shownSpeed = -1;
    bool hintShown;

    public const string CarTag = "MissionCar";
    const float StickDeadZone = 0.15f;

    protected override void Start()
    {
        if (player == null) player = FindObjectOfType<FPSPlayer>();
        if (body == null) body = GetComponent<Rigidbody>();
        marker?.SetActive(special);
        enterHint?.SetActive(false);
        drivingHud?.SetActive(false);
        if (player != null && drivingHud != null && !player.holdPanels.Contains(drivingHud)) player.holdPanels.Add(drivingHud);
    }

    /// <summary>The mission picks this car.</summary>
    public void Action()
    {
        special = true;
        marker?.SetActive(true);
    }

    /// <summary>Whether the player stands near enough to get in.</summary>
    public bool InReach => player != null && !driving &&
        Vector3.Distance(Flat(player.transform.position), Flat(transform.position)) <= enterDistance;

    protected override void Update()
    {
        if (player == null) return;
        bool free = Time.timeScale > 0f && player.hitPoints > 0f;
        bool reach = InReach && player.Playing;
        if (reach != hintShown) { hintShown = reach; enterHint?.SetActive(reach); }
        if (!free || !(Input.GetKeyDown(enterKey == KeyCode.F ? GameActions.AssaultCar.Key : enterKey)
            || Input.GetKeyDown(enterButton == KeyCode.PadRightBumper ? GameActions.AssaultCar.Button : enterButton))) return;
        if (driving) GetOut();
        else if (reach) GetIn();
    }

    public void GetIn()
    {
        if (driving || player == null) return;
        driving = true;
        player.inVehicle = true;
        if (player.controller != null) player.controller.enabled = false;
        drivingHud?.SetActive(true);
        enterHint?.SetActive(false);
        hintShown = false;
        if (player.weapon != null) player.weapon.aiming = false;
        onEnter.Invoke();
    }

    public void GetOut()
    {
        if (!driving) return;
        driving = false;
        player.inVehicle = false;
        drivingHud?.SetActive(false);
        // out on the driver's side, facing the way the car faces
        var side = Vector3.Transform(-Vector3.UnitX, transform.rotation);
        player.transform.position = Flat(transform.position) + side * 2.2f + new Vector3(0, transform.position.Y + 0.05f, 0);
        player.yaw = transform.eulerAngles.Y;
        player.pitch = 0f;
        if (player.controller != null) player.controller.enabled = true;
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        float dt = Time.fixedDeltaTime;
        float throttle = 0f, steer = 0f;
        if (driving && Time.timeScale > 0f)
        {
            if (GameActions.AssaultForward.Held) throttle += 1f;
            if (GameActions.AssaultBack.Held) throttle -= 1f;
            if (GameActions.AssaultRight.Held) steer += 1f;
            if (GameActions.AssaultLeft.Held) steer -= 1f;
            // the pad: the right trigger drives, the left one brakes and reverses, the left stick steers
            throttle += Input.GetAxis(GamepadAxis.RightTrigger) - Input.GetAxis(GamepadAxis.LeftTrigger);
            float stick = Input.GetAxis(GamepadAxis.LeftX);
            if (MathF.Abs(stick) > StickDeadZone) steer += stick;
            throttle = Math.Clamp(throttle, -1f, 1f);
            steer = Math.Clamp(steer, -1f, 1f);
        }
        float want = throttle > 0f ? maxSpeed * throttle : throttle < 0f ? reverseSpeed * throttle : 0f;
        float rate = throttle == 0f || MathF.Sign(want) != MathF.Sign(speed) && speed != 0f ? braking : acceleration;
        speed = MathUtil.MoveTowards(speed, want, rate * dt);
        // a car turns only while it rolls, and the wrong way round in reverse
        float grip = Math.Clamp(speed / 4f, -1f, 1f);
        if (steer != 0f && grip != 0f)
            body.MoveRotation(MathUtil.FromEuler(0f, transform.eulerAngles.Y - steer * turnRate * grip * dt, 0f));
        var v = transform.forward * speed;
        v.Y = body.velocity.Y;
        body.velocity = v;
    }

    protected override void LateUpdate()
    {
        if (!driving || player == null) return;
        var at = seat != null ? seat.position : transform.position;
        player.transform.position = at;
        player.transform.rotation = MathUtil.FromEuler(0f, transform.eulerAngles.Y, 0f);
        player.yaw = transform.eulerAngles.Y;
        if (player.playerCamera != null) player.playerCamera.transform.localRotation = MathUtil.FromEuler(-9f, 0f, 0f);
        int kmh = (int)MathF.Round(MathF.Abs(speed) * 3.6f);
        if (speedText != null && kmh != shownSpeed)
        {
            shownSpeed = kmh;
            speedText.text = kmh.ToString(CultureInfo.InvariantCulture) + " km/h";
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
