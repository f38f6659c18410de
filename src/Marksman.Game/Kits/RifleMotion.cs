using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>
/// Brings the held first-person rifle to life: a breathing idle, the kick of each shot settling back, the muzzle
/// flash, the bolt worked (or the case thrown) in step with the rifle's fire cycle, the reload, the spent case flying
/// out, and the glint running over the scope's lens. It reads the rifle component's state and changes none of it.
/// </summary>
public class RifleMotion : Behaviour
{
    public Gun gun;
    public bool boltAction;
    /// <summary>The bolt of a bolt-action rifle, or the magazine of the others.</summary>
    public Transform moving;
    public MeshRenderer lens;
    public GameObject flash;
    public Transform shell;
    public Vector3 ejectionPort;

    const float FlashSeconds = 0.05f, ShellSeconds = 0.7f;
    static readonly Color LensBase = new(0.04f, 0.06f, 0.1f), LensGlint = new(0.2f, 0.23f, 0.26f);

    int seenShots = -1;
    float clock, sinceShot = 10f, flashLeft, shellLeft, kickSide;
    bool shellDue;
    Vector3 movingRest, shellVelocity, shellSpin;
    Material lensMaterial;

    protected override void OnEnable()
    {
        // Shots fired while the rifle was out of sight (through the scope) are not replayed when it comes back.
        if (gun != null) seenShots = gun.shotsFired;
        if (flash != null) flash.SetActive(false);
        if (shell != null) shell.gameObject.SetActive(false);
        shellDue = false;
        shellLeft = 0f;
    }

    protected override void Start()
    {
        if (moving != null) movingRest = moving.localPosition;
        if (lens != null) lensMaterial = lens.ownMaterial;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        clock += dt;
        sinceShot += dt;
        if (gun != null && gun.shotsFired != seenShots)
        {
            if (seenShots >= 0) Fired();
            seenShots = gun.shotsFired;
        }

        var stats = gun != null ? gun.Stats : RifleStats.Shop(1);
        float cycle = gun != null && stats.FireCycle > 0f ? Math.Clamp(1f - gun.cycleTimer / stats.FireCycle, 0f, 1f) : 1f;
        float reload = gun != null && gun.reloadTimer > 0f && stats.ReloadSeconds > 0f
            ? Math.Clamp(1f - gun.reloadTimer / stats.ReloadSeconds, 0f, 1f) : -1f;

        Pose(cycle, reload);
        WorkAction(cycle, reload);
        Flash(dt);
        Shell(dt, cycle);
        Glint();
    }

    void Fired()
    {
        sinceShot = 0f;
        kickSide = Rng.Range(-1f, 1f);
        flashLeft = FlashSeconds;
        if (flash != null)
        {
            flash.SetActive(true);
            flash.transform.localRotation = MathUtil.FromEuler(0f, 0f, Rng.Range(0f, 90f));
            flash.transform.localScale = new Vector3(Rng.Range(0.8f, 1.3f));
        }
        // A bolt throws its case when it is drawn back; a self-loader at once.
        if (boltAction) shellDue = true;
        else Eject();
    }

    // The kick: a fast shove back and up, then a settle back to the shoulder.
    void Pose(float cycle, float reload)
    {
        float kick = sinceShot < 0.035f ? sinceShot / 0.035f : MathF.Exp(-(sinceShot - 0.035f) * 9f);
        if (sinceShot > 1.5f) kick = 0f;
        float breathe = MathF.Sin(clock * 1.6f), drift = MathF.Sin(clock * 0.7f + 0.6f);
        var at = new Vector3(0.003f * drift + 0.004f * kick * kickSide, 0.003f * breathe + 0.01f * kick, 0.06f * kick);
        float pitch = 0.5f * breathe + 7f * kick, yaw = 0.3f * drift, roll = 0.4f * drift + 2f * kick * kickSide;
        if (boltAction && cycle < 1f)
        {
            // The rifle cants a little while the hand works the bolt.
            float work = Bump(cycle, 0.12f, 0.95f);
            roll += 8f * work; at.Y -= 0.01f * work;
        }
        if (reload >= 0f)
        {
            // Down and turned, to reach the magazine or feed the rounds, then back up.
            float down = Bump(reload, 0f, 1f);
            at += new Vector3(-0.02f, -0.07f, 0.03f) * down;
            roll += 28f * down; pitch -= 10f * down;
        }
        transform.localPosition = at;
        transform.localRotation = MathUtil.FromEuler(pitch, yaw, roll);
    }

    void WorkAction(float cycle, float reload)
    {
        if (moving == null) return;
        if (boltAction)
        {
            // Lift, draw back, push home, turn down; held open while rounds go in.
            float open = reload >= 0f ? Bump(reload, 0.05f, 0.95f) : Stage(cycle, 0.15f, 0.35f) - Stage(cycle, 0.8f, 0.95f);
            float back = reload >= 0f ? Bump(reload, 0.1f, 0.9f) : Stage(cycle, 0.35f, 0.55f) - Stage(cycle, 0.6f, 0.8f);
            moving.localRotation = MathUtil.FromEuler(0f, 0f, 65f * open);
            moving.localPosition = movingRest + new Vector3(0, 0, 0.085f * back);
        }
        else
        {
            // The magazine drops out and a full one goes in.
            float gone = reload >= 0f ? Stage(reload, 0.15f, 0.35f) - Stage(reload, 0.6f, 0.85f) : 0f;
            moving.localPosition = movingRest + new Vector3(0, -0.22f * gone, 0.02f * gone);
            if (moving.gameObject.activeSelf != gone < 0.95f) moving.gameObject.SetActive(gone < 0.95f);
        }
    }

    void Flash(float dt)
    {
        if (flash == null || flashLeft <= 0f) return;
        flashLeft -= dt;
        if (flashLeft <= 0f) flash.SetActive(false);
    }

    void Shell(float dt, float cycle)
    {
        if (shellDue && cycle >= 0.5f) { shellDue = false; Eject(); }
        if (shell == null || shellLeft <= 0f) return;
        shellLeft -= dt;
        if (shellLeft <= 0f) { shell.gameObject.SetActive(false); return; }
        shellVelocity += new Vector3(0f, -4.5f, 0f) * dt;
        shell.localPosition += shellVelocity * dt;
        shell.localRotation *= MathUtil.FromEuler(shellSpin * dt);
    }

    void Eject()
    {
        if (shell == null) return;
        shell.localPosition = ejectionPort;
        shell.localRotation = Quaternion.Identity;
        shellVelocity = new Vector3(Rng.Range(0.9f, 1.3f), Rng.Range(0.6f, 1f), Rng.Range(-0.1f, 0.25f));
        shellSpin = new Vector3(Rng.Range(400f, 900f), Rng.Range(-300f, 300f), 0f);
        shellLeft = ShellSeconds;
        shell.gameObject.SetActive(true);
    }

    // Now and then the light catches the lens as the rifle breathes.
    void Glint()
    {
        if (lensMaterial == null) return;
        float wave = MathF.Sin(clock * 0.9f + 0.8f * MathF.Sin(clock * 0.37f));
        float g = wave > 0f ? MathF.Pow(wave, 18f) : 0f;
        lensMaterial.emission = new Color(LensBase.r + LensGlint.r * g, LensBase.g + LensGlint.g * g, LensBase.b + LensGlint.b * g);
    }

    /// <summary>0 before <paramref name="from"/>, rising smoothly to 1 at <paramref name="to"/>.</summary>
    static float Stage(float t, float from, float to)
    {
        float x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Up from <paramref name="from"/> and back down by <paramref name="to"/>, held high in between.</summary>
    static float Bump(float t, float from, float to)
    {
        float span = (to - from) * 0.25f;
        return Stage(t, from, from + span) - Stage(t, to - span, to);
    }
}
