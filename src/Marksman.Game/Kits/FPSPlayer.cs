using Marksman.Engine.Settings;
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Assault;
using Marksman.Game.Launcher;
using Marksman.Game.Controls;

namespace Marksman.Game.Kits;

/// <summary>
/// The first-person kit's player: hit points and heal, walking on the character controller (WASD, Shift to sprint,
/// C or Ctrl to crouch, Space to jump), mouse look with the cursor captured while playing, and the rifle (left
/// button fires, right button aims down the sights, R reloads). A gamepad plays it too: the left stick walks (pressed
/// in: sprint), the right stick looks, the left trigger aims, the right trigger fires, south jumps, east crouches,
/// west reloads. The Assault game adds the heal by rewarded video,
/// the heal button shown below 200 hit points, and game over at none left. Scripts aim it the way the player does,
/// through the mouse (<see cref="IPlayerAim"/>).
/// </summary>
public class FPSPlayer : Behaviour, IPlayerAim
{
    public float hitPoints = 250f;
    public float maximumHitPoints = 250f;
    /// <summary>The heal-by-video button.</summary>
    public GameObject _AdHealObj;

    public Camera playerCamera;
    public CharacterController controller;
    public FpsRifle weapon;
    public Image healthBar;
    /// <summary>The red flash over the screen when the player is hurt.</summary>
    public Image hurtFlash;
    /// <summary>The HUD's movement control; while a mission hides it the player stands where he is.</summary>
    public GameObject moveControl;
    /// <summary>The HUD's weapon control; while a mission hides it the rifle is put away.</summary>
    public GameObject weaponControl;
    /// <summary>Screens that hold the player while shown (the briefing): the cursor is free to press their buttons.</summary>
    public List<GameObject> holdPanels = new();

    public float walkSpeed = 4.2f, sprintSpeed = 7f, crouchSpeed = 2f, aimSpeed = 2.6f;
    public float jumpSpeed = 5.2f, gravity = 18f;
    public float standEye = 1.62f, crouchEye = 1.0f;
    /// <summary>Degrees of turn per pixel of mouse move; a setting.</summary>
    public float sensitivity = 0.12f;
    public bool invertY;
    public float normalFov = 65f, aimFov = 42f;
    public float minPitch = -80f, maxPitch = 80f;

    public float yaw, pitch;
    public bool crouching;
    public float verticalSpeed;
    float kick, hurt;
    bool healShown, skipLook;

    public const string HealVideoParameter = "buy";
    public const string HealedToast = "恭喜获得奖励,恢复生命+100!";
    public const string VideoFailedToast = "广告播放失败,无法获取奖励!";
    public const float HealAmount = 100f;
    /// <summary>Below this many hit points the heal button shows.</summary>
    public const float HealButtonBelow = 200f;
    /// <summary>Degrees a second of full right stick, per degree a pixel of mouse sensitivity.</summary>
    public const float StickTurnPerSecond = 1500f;

    protected override void Start()
    {
        if (controller == null) controller = GetComponent<CharacterController>();
        ReadSettings();
        yaw = transform.eulerAngles.Y;
        if (_AdHealObj != null) { healShown = _AdHealObj.activeSelf; }
    }

    /// <summary>Whether the run is being played (not paused, over or completed).</summary>
    public bool Playing
    {
        get
        {
            if (Time.timeScale == 0f) return false;
            foreach (var panel in holdPanels)
                if (panel != null && panel.activeInHierarchy) return false;
            return RunGoesOn;
        }
    }

    /// <summary>Set by the car the player drives: his own controls rest, but he is still in the fight.</summary>
    public bool inVehicle;

    /// <summary>Whether enemies may fight him: while he plays, and while he drives in a run that goes on.</summary>
    public bool Exposed => Playing || (inVehicle && Time.timeScale > 0f && RunGoesOn);

    static bool RunGoesOn
    {
        get
        {
            var gm = GameManager.instance;
            return gm == null || (!gm.isOver && !gm.isCompleted && !gm.Paused);
        }
    }

    int settingsSeen = -1;
    float padFactor = 1f;

    // the player's settings are read again whenever they change, even while paused
    void ReadSettings()
    {
        settingsSeen = PlayerSettings.Current.Version;
        sensitivity = FpsSettings.Sensitivity;
        invertY = FpsSettings.InvertY;
        padFactor = FpsSettings.PadFactor;
    }

    protected override void Update()
    {
        if (PlayerSettings.Current.Version != settingsSeen) ReadSettings();
        // the game's own checks come before the kit's work
        if (hitPoints <= 0f && GameManager.instance != null) GameManager.instance.GameOver();
        bool showHeal = hitPoints < HealButtonBelow;
        if (_AdHealObj != null && (showHeal != healShown || _AdHealObj.activeSelf != showHeal))
        {
            healShown = showHeal;
            _AdHealObj.SetActive(showHeal);
        }

        bool playing = Playing && hitPoints > 0f;
        HoldCursor(playing);
        ShowHealth();
        if (!playing) return;

        float dt = Time.deltaTime;
        // a pointer on one of the screen's buttons presses the button: it neither turns the view nor fires
        bool onScreenButton = World.Current.GetSystem<UiSystem>()?.PointerTarget != null;
        Look(dt, mouse: !onScreenButton);
        Move(dt);
        Shoot(!onScreenButton);
        kick = MathUtil.MoveTowards(kick, 0f, dt * 10f);
        if (hurt > 0f) hurt = MathF.Max(0f, hurt - dt * 1.5f);
        ApplyView(dt);
    }

    void Look(float dt, bool mouse)
    {
        // the first move after the cursor is captured is the jump to the window's middle, not a turn
        var d = Vector2.Zero;
        if (skipLook) skipLook = false;
        else if (mouse) d = Input.mouseDelta * sensitivity;
        // the right stick turns at a rate that follows the same sensitivity
        d += new Vector2(Input.GetAxis(GamepadAxis.RightX), Input.GetAxis(GamepadAxis.RightY)) * (sensitivity * padFactor * StickTurnPerSecond * dt);
        yaw -= d.X;
        pitch = Math.Clamp(pitch + (invertY ? d.Y : -d.Y), minPitch, maxPitch);
    }

    void Move(float dt)
    {
        bool aiming = weapon != null && weapon.aiming;
        if (GameActions.AssaultCrouch.Pressed) crouching = !crouching;
        var input = Vector2.Zero;
        bool canWalk = moveControl == null || moveControl.activeInHierarchy;
        if (canWalk)
        {
            if (GameActions.AssaultForward.Held) input.Y += 1;
            if (GameActions.AssaultBack.Held) input.Y -= 1;
            if (GameActions.AssaultRight.Held) input.X += 1;
            if (GameActions.AssaultLeft.Held) input.X -= 1;
            input += new Vector2(Input.GetAxis(GamepadAxis.LeftX), -Input.GetAxis(GamepadAxis.LeftY));
        }
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        bool sprint = GameActions.AssaultSprint.Held && input.Y > 0 && !crouching && !aiming;
        if (sprint) crouching = false;
        float speed = crouching ? crouchSpeed : aiming ? aimSpeed : sprint ? sprintSpeed : walkSpeed;

        var body = MathUtil.FromEuler(0f, yaw, 0f);
        var forward = Vector3.Transform(-Vector3.UnitZ, body);
        var right = Vector3.Transform(Vector3.UnitX, body);
        var motion = (forward * input.Y + right * input.X) * speed;

        bool grounded = controller != null && controller.isGrounded;
        if (grounded && verticalSpeed < 0f) verticalSpeed = -1f;
        bool jump = GameActions.AssaultJump.Pressed;
        if (grounded && canWalk && jump && !crouching) verticalSpeed = jumpSpeed;
        verticalSpeed -= gravity * dt;
        motion.Y = verticalSpeed;

        transform.rotation = body;
        if (controller != null) controller.Move(motion * dt);
        else transform.position += motion * dt;
    }

    void Shoot(bool triggerFree)
    {
        if (weapon == null) return;
        bool armed = weaponControl == null || weaponControl.activeInHierarchy;
        if (!armed)
        {
            weapon.aiming = false;
            if (weapon.model != null && weapon.model.gameObject.activeSelf) weapon.model.gameObject.SetActive(false);
            return;
        }
        // the mouse's buttons when the pointer is off the screen's buttons; the pad's buttons (the triggers) always
        weapon.aiming = (triggerFree && Input.GetMouseButton(1)) || GameActions.AssaultAim.Held;
        if (GameActions.AssaultReload.Pressed) weapon.Reload();
        bool fire = (triggerFree && Input.GetMouseButton(0)) || GameActions.AssaultFire.Held;
        if (fire && playerCamera != null) kick += weapon.TryFire(playerCamera.transform);
    }

    void ApplyView(float dt)
    {
        if (playerCamera == null) return;
        var eye = playerCamera.transform;
        float eyeHeight = crouching ? crouchEye : standEye;
        var local = eye.localPosition;
        eye.localPosition = new Vector3(local.X, MathUtil.MoveTowards(local.Y, eyeHeight, dt * 4f), local.Z);
        eye.localRotation = MathUtil.FromEuler(pitch + kick, 0f, 0f);
        // the player's field of view widens or narrows both views alike
        float fovScale = PlayerSettings.Current.AssaultFieldOfView / PlayerSettings.DefaultFov;
        float fov = (weapon != null && weapon.aiming ? aimFov : normalFov) * fovScale;
        playerCamera.fieldOfView = MathUtil.Lerp(playerCamera.fieldOfView, fov, MathF.Min(1f, dt * 12f));
    }

    void HoldCursor(bool playing)
    {
        var cursor = World.Current.Services.Cursor;
        if (cursor is null) return;
        // a panel over the play (an advert, a card) needs the pointer the look would hold
        if (playing && World.Current.GetSystem<UiSystem>()?.PanelTakesInput == true) playing = false;
        if (playing && !cursor.Captured) { cursor.Capture(); skipLook = true; }
        else if (!playing && cursor.Captured) cursor.Release();
    }

    protected override void OnDisable()
    {
        var cursor = World.CurrentOrNull?.Services.Cursor;
        if (cursor is { Captured: true }) cursor.Release();
    }

    int shownHealth = -1;

    void ShowHealth()
    {
        if (hurtFlash != null)
        {
            var c = hurtFlash.color;
            float a = MathF.Min(0.45f, hurt);
            if (MathF.Abs(c.a - a) > 0.004f) hurtFlash.color = c.WithAlpha(a);
        }
        if (healthBar == null) return;
        int now = (int)MathF.Ceiling(MathF.Max(0f, hitPoints));
        if (now == shownHealth) return;
        shownHealth = now;
        healthBar.fillAmount = maximumHitPoints > 0f ? Math.Clamp(hitPoints / maximumHitPoints, 0f, 1f) : 0f;
    }

    /// <summary>The kit's heal: more hit points, never above the maximum.</summary>
    public void HealPlayer(float healAmt)
    {
        if (hitPoints <= 0f || !float.IsFinite(healAmt) || healAmt <= 0f) return;
        hitPoints = MathF.Min(hitPoints + healAmt, maximumHitPoints);
    }

    /// <summary>The player is hit for <paramref name="damage"/> hit points.</summary>
    public void ApplyDamage(float damage)
    {
        if (hitPoints <= 0f || !float.IsFinite(damage) || damage <= 0f) return;
        hitPoints = MathF.Max(0f, hitPoints - damage);
        hurt = MathF.Min(1f, hurt + 0.35f);
    }

    public void AdHealPlayer()
    {
        Debug.Log("广告加血");
        ClientIdeSystem.Control(ClientIde.Video, HealVideoParameter, true, OnHealVideo);
    }

    void OnHealVideo(bool watched)
    {
        if (watched)
        {
            HealPlayer(HealAmount);
            ClientIdeSystem.Control(ClientIde.Toast, HealedToast);
        }
        else ClientIdeSystem.Control(ClientIde.Toast, VideoFailedToast);
    }

    public void AddHealPlayer() => HealPlayer(HealAmount);

    // --- scripts aim the view through the mouse, as the player does ---

    public string AimBlocked =>
        playerCamera == null ? "the player has no camera"
        : !Playing ? "the run is paused, over or completed"
        : null;

    public Vector3? AimPoint(GameObject target, string part, out string problem)
    {
        problem = null;
        Collider best = null;
        float bestSize = -1f;
        foreach (var c in target.GetComponentsInChildren<Collider>())
        {
            if (!c.isActiveAndEnabled) continue;
            var hit = c.GetComponent<BodyPartHit>();
            if (c.isTrigger && hit == null) continue;
            bool fits = part switch { "head" => hit is Hit_Head, "body" => hit is Hit_Body, _ => hit is not null || best == null };
            if (!fits) continue;
            float size = c.bounds.extents.LengthSquared() + (hit is Hit_Body ? 100f : 0f);
            if (size > bestSize) { best = c; bestSize = size; }
        }
        if (best != null) return best.bounds.center;
        problem = $"'{target.name}' has no {part ?? "part"} a shot could hit";
        return null;
    }

    public bool OnTarget(GameObject target, string part, out GameObject seen)
    {
        seen = null;
        if (playerCamera == null) return false;
        var t = playerCamera.transform;
        float reach = weapon != null ? weapon.range : 300f;
        if (!Bullet.Cast(t.position, t.forward, reach, out var hit) || hit.collider == null) return false;
        seen = hit.collider.gameObject;
        if (seen != target && !seen.transform.IsChildOf(target.transform)) return false;
        var bodyPart = seen.GetComponent<BodyPartHit>();
        return part switch { "head" => bodyPart is Hit_Head, "body" => bodyPart is Hit_Body, _ => true };
    }

    public void Steer(Vector3 point, InputState input)
    {
        if (playerCamera == null || sensitivity <= 0f) return;
        var t = playerCamera.transform;
        var want = Vector3.Normalize(point - t.position);
        var have = t.forward;
        float dYaw = MathUtil.DeltaAngle(YawOf(have), YawOf(want));
        float dPitch = PitchOf(want) - PitchOf(have);
        // at a hand's pace: a few degrees a frame at most
        dYaw = Math.Clamp(dYaw, -6f, 6f);
        dPitch = Math.Clamp(dPitch, -6f, 6f);
        float dy = invertY ? dPitch : -dPitch;
        input.PointerPosition += new Vector2(-dYaw, dy) / sensitivity;
    }

    public bool LetGo(InputState input) => true;

    static float YawOf(Vector3 d) => MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
    static float PitchOf(Vector3 d) => MathF.Asin(Math.Clamp(d.Y / MathF.Max(d.Length(), 1e-6f), -1f, 1f)) * MathUtil.Rad2Deg;
}
