using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Controls;

namespace Marksman.Game.Kits;

/// <summary>
/// The player's rifle: turns the view from the touch pad, zooms through the scope (field of view from the zoom
/// slider, a gentle sway that a held Shift steadies for a few seconds), fires bullets from a magazine with a fire
/// cycle and a reload, and starts the bullet camera on a shot that will kill. The rifle held is the active one of
/// <see cref="rifles"/>. Scripts aim it the way the player does, through the touch pad (<see cref="IPlayerAim"/>).
/// </summary>
public class Gun : Behaviour, IPlayerAim
{
    /// <summary>True from the player's first shot of a level run.</summary>
    [ClassWide] public static bool shot;
    /// <summary>True while the player looks through the scope; setting it false leaves the scope view.</summary>
    [ClassWide] public static bool Zooming;

    public Camera playerCamera;
    public List<Rifle> rifles = new();
    public TouchPad touchPad;
    public Slider zoomSlider;
    /// <summary>The scope mask, reticle and range scale, shown while zoomed.</summary>
    public GameObject scopeOverlay;
    /// <summary>The small aiming mark shown outside the scope.</summary>
    public GameObject crosshair;
    public BulletTime actionCamera;
    public Text ammoText;
    public Text rangeText;
    public AudioSource fireSound;
    public AudioSource reloadSound;
    public float normalFov = 60f;
    /// <summary>How much of the zoom slider's travel a zoom key or button held runs through in a second.</summary>
    public const float ZoomPerSecond = 0.6f;
    public float minPitch = -70f, maxPitch = 35f;

    public float yaw, pitch;
    public int ammo = -1;
    /// <summary>Rounds fired this level run: what the first-person rifle kicks, flashes and cycles on.</summary>
    public int shotsFired;
    public float cycleTimer, reloadTimer;
    /// <summary>Seconds of steadiness left for the held breath; it refills while the breath key is up.</summary>
    public float breath = -1f;
    /// <summary>True while the breath is held and the scope steadies.</summary>
    public bool holdingBreath;

    bool viewZoomed;
    float swayClock, steadiness, recoil;
    int shownAmmo = int.MinValue, shownRange = int.MinValue, rangeFrame;
    Rifle held;
    PadDrag drag;

    public RifleStats Stats => Held()?.Stats ?? RifleStats.Shop(1);

    protected override void Start()
    {
        if (playerCamera != null)
        {
            var e = playerCamera.transform.eulerAngles;
            yaw = e.Y;
            pitch = e.X > 180f ? e.X - 360f : e.X;
        }
        if (ammo < 0) ammo = Stats.Magazine;
        if (breath < 0) breath = Stats.SteadySeconds;
        ApplyZoomView(Zooming);
    }

    protected override void Update()
    {
        var stats = Stats;
        float dt = Time.deltaTime, realDt = Time.unscaledDeltaTime;
        bool frozen = Time.timeScale == 0f;

        if (Zooming != viewZoomed) ApplyZoomView(Zooming);
        bool scopeShown = Zooming && !BulletTime.Playing;
        if (scopeOverlay != null && scopeOverlay.activeSelf != scopeShown) scopeOverlay.SetActive(scopeShown);
        bool markShown = !Zooming && !BulletTime.Playing;
        if (crosshair != null && crosshair.activeSelf != markShown) crosshair.SetActive(markShown);
        if (playerCamera != null) playerCamera.enabled = !BulletTime.Playing;

        if (!frozen && !BulletTime.Playing && touchPad != null)
        {
            float fov = playerCamera != null ? playerCamera.fieldOfView : normalFov;
            // Turning slows with the zoom so the reticle moves at a usable pace on the screen.
            var turn = touchPad.TakeTurn() * MathF.Sqrt(fov / 60f) + touchPad.TakeKeyTurn() * fov;
            yaw -= turn.X;
            pitch = Math.Clamp(pitch + turn.Y, minPitch, maxPitch);
        }
        else if (touchPad != null) { touchPad.TakeTurn(); touchPad.TakeKeyTurn(); }

        if (Zooming && zoomSlider != null)
        {
            // the wheel steps the zoom; the zoom keys and buttons run it while held
            float zoom = Input.mouseScrollDelta * 0.1f;
            if (!frozen && GameActions.SniperZoomIn.Held) zoom += ZoomPerSecond * realDt;
            if (!frozen && GameActions.SniperZoomOut.Held) zoom -= ZoomPerSecond * realDt;
            if (zoom != 0f) zoomSlider.value = Math.Clamp(zoomSlider.value + zoom, 0f, 1f);
        }

        // Holding the breath steadies the scope for a while; it comes back while the key is up.
        bool holding = Zooming && GameActions.SniperBreath.Held && breath > 0f;
        holdingBreath = holding;
        if (holding) breath = MathF.Max(0f, breath - realDt);
        else breath = MathF.Min(stats.SteadySeconds, breath + realDt * 0.5f);
        steadiness = MathUtil.MoveTowards(steadiness, holding ? 1f : 0f, realDt * 4f);

        if (!frozen)
        {
            if (cycleTimer > 0f) cycleTimer -= dt;
            if (reloadTimer > 0f)
            {
                reloadTimer -= dt;
                if (reloadTimer <= 0f) ammo = stats.Magazine;
            }
            if (GameActions.SniperReload.Pressed) Reload();
            // The view kicks up at once and settles back over about half a second.
            recoil = MathUtil.MoveTowards(recoil * MathF.Exp(-dt * 7f), 0f, dt * 0.5f);
            swayClock += dt;
        }

        if (playerCamera != null)
        {
            var sway = Zooming ? Sway(stats.SwayDegrees * (1f - 0.85f * steadiness)) : Vector2.Zero;
            playerCamera.transform.rotation = MathUtil.FromEuler(pitch + sway.Y + recoil, yaw + sway.X, 0f);
            float target = Zooming ? stats.FovAt(zoomSlider != null ? zoomSlider.value : 0f) : normalFov;
            playerCamera.fieldOfView = MathUtil.Lerp(playerCamera.fieldOfView, target, MathF.Min(1f, realDt * 14f));
        }

        ShowAmmo();
        if (Zooming && ++rangeFrame % 6 == 0) ShowRange();
    }

    /// <summary>A slow figure of eight, so that aiming through the scope takes timing.</summary>
    Vector2 Sway(float amplitude)
    {
        float t = swayClock;
        return new Vector2(
            amplitude * (MathF.Sin(t * 0.9f) + 0.35f * MathF.Sin(t * 2.3f + 1.1f)),
            amplitude * 0.7f * (MathF.Sin(t * 1.7f + 0.4f) + 0.3f * MathF.Sin(t * 3.1f)));
    }

    /// <summary>Fires if a round is chambered; bound to the HUD's fire button.</summary>
    public void Fire()
    {
        if (Time.timeScale == 0f || BulletTime.Playing) return;
        if (reloadTimer > 0f || cycleTimer > 0f) return;
        var stats = Stats;
        if (ammo <= 0) { Reload(); return; }
        shot = true;
        ammo--;
        shotsFired++;
        cycleTimer = stats.FireCycle;
        fireSound?.Play();
        var from = playerCamera != null ? playerCamera.transform.position : transform.position;
        var along = playerCamera != null ? playerCamera.transform.forward : transform.forward;
        bool kills = Bullet.Cast(from, along, stats.Range, out var aimed)
                     && aimed.collider.GetComponent<BodyPartHit>() is { } part && part.WouldKill(stats.Damage);
        var bullet = Bullet.Launch(from, along, stats.Damage, stats.Range);
        recoil = Zooming ? 1.2f : 3f;
        if (kills && actionCamera != null && actionCamera.Follow(bullet)) bullet.GuideTo(aimed.collider.transform, aimed.point);
        if (ammo == 0) Invoke(nameof(Reload), stats.FireCycle * 0.5f);
    }

    /// <summary>Toggles the scope view; bound to the HUD's zoom button.</summary>
    public void ZoomToggle()
    {
        if (Time.timeScale == 0f) return;
        Zooming = !Zooming;
    }

    public void Reload()
    {
        var stats = Stats;
        if (reloadTimer > 0f || ammo >= stats.Magazine) return;
        reloadTimer = stats.ReloadSeconds;
        reloadSound?.Play();
    }

    void ApplyZoomView(bool zoomed)
    {
        viewZoomed = zoomed;
        foreach (var r in rifles)
            if (r != null && r.model != null) r.model.SetActive(!zoomed);
        if (!zoomed) steadiness = 0f;
    }

    Rifle Held()
    {
        if (held != null && held.gameObject.activeInHierarchy) return held;
        held = null;
        foreach (var r in rifles)
            if (r != null && r.gameObject.activeInHierarchy) { held = r; break; }
        return held;
    }

    void ShowAmmo()
    {
        if (ammoText == null) return;
        int code = reloadTimer > 0f ? -1 : ammo;
        if (code == shownAmmo) return;
        shownAmmo = code;
        ammoText.text = code < 0 ? "换弹中" : ammo + " / " + Stats.Magazine;
    }

    // The rangefinder: distance to what the reticle covers, in the same units as the level's distance readout.
    void ShowRange()
    {
        if (rangeText == null || playerCamera == null) return;
        var t = playerCamera.transform;
        int metres = Bullet.Cast(t.position, t.forward, 2000f, out var hit) ? (int)MathF.Round(hit.distance * 3f) : -1;
        if (metres == shownRange) return;
        shownRange = metres;
        rangeText.text = metres < 0 ? "---" : metres + " m";
    }

    public string AimBlocked =>
        touchPad == null || playerCamera == null ? "the rifle has no touch pad or no camera"
        : !touchPad.isActiveAndEnabled ? "the touch pad is not active"
        : Time.timeScale == 0f ? "the game is frozen (time scale 0)"
        : BulletTime.Playing ? "the bullet camera is playing"
        : null;

    /// <summary>The middle of the collider a shot would meet: the head's or the largest body part's, without a part
    /// a body part before anything else.</summary>
    public Vector3? AimPoint(GameObject target, string part, out string problem)
    {
        problem = null;
        Collider best = null;
        (bool body, float size) bestRank = default;
        foreach (var c in target.GetComponentsInChildren<Collider>())
        {
            if (!c.isActiveAndEnabled) continue;
            var hit = c.GetComponent<BodyPartHit>();
            // The bullet passes through triggers that are no body part.
            if (c.isTrigger && hit == null && c.GetComponent<BulletStop>() == null) continue;
            bool fits = part switch { "head" => hit is Hit_Head, "body" => hit is Hit_Body, _ => true };
            if (!fits) continue;
            var rank = (hit is Hit_Body, c.bounds.extents.LengthSquared());
            if (best == null || rank.CompareTo(bestRank) > 0) { best = c; bestRank = rank; }
        }
        if (best != null) return best.bounds.center;
        problem = part is null ? $"'{target.name}' has nothing a shot could hit" : $"'{target.name}' has no {part} a shot could hit";
        return null;
    }

    /// <summary>Whether a shot fired now would meet the target (its part): the same ray as <see cref="Fire"/>'s.</summary>
    public bool OnTarget(GameObject target, string part, out GameObject seen)
    {
        seen = null;
        if (playerCamera == null) return false;
        var t = playerCamera.transform;
        if (!Bullet.Cast(t.position, t.forward, Stats.Range, out var hit) || hit.collider == null) return false;
        seen = hit.collider.gameObject;
        if (seen != target && !seen.transform.IsChildOf(target.transform)) return false;
        var bodyPart = seen.GetComponent<BodyPartHit>();
        return part switch { "head" => bodyPart is Hit_Head, "body" => bodyPart is Hit_Body, _ => true };
    }

    /// <summary>Drags the touch pad by what turns the view onto the point, as the turn in <see cref="Update"/> works it out.</summary>
    public void Steer(Vector3 point, InputState input)
    {
        if (touchPad == null || playerCamera == null) return;
        drag ??= new PadDrag(touchPad);
        var t = playerCamera.transform;
        var want = Vector3.Normalize(point - t.position);
        var have = t.forward;
        float dYaw = MathUtil.DeltaAngle(YawOf(have), YawOf(want));
        float dPitch = PitchOf(want) - PitchOf(have);
        float zoom = MathF.Sqrt(playerCamera.fieldOfView / 60f);
        float degreesPerPixel = touchPad.sensitivity * touchPad.degreesPerPixel * zoom;
        if (degreesPerPixel <= 0f) return;
        // What the pad has gathered and the view has not taken yet is on its way.
        var pending = touchPad.PendingTurn * zoom;
        dYaw += pending.X;
        dPitch -= pending.Y;
        // Dragging right turns right (yaw falls); screen y grows downwards and dragging up looks up.
        drag.Move(new Vector2(-dYaw, -dPitch) / (degreesPerPixel * TouchPad.PlayerScale), input);
    }

    public bool LetGo(InputState input) => drag?.LetGo(input) ?? true;

    // Yaw turns the forward -Z towards -X; pitch raises it towards +Y.
    static float YawOf(Vector3 d) => MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
    static float PitchOf(Vector3 d) => MathF.Asin(Math.Clamp(d.Y / MathF.Max(d.Length(), 1e-6f), -1f, 1f)) * MathUtil.Rad2Deg;
}
