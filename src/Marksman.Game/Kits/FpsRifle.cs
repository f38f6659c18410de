using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Kits;

/// <summary>
/// The first-person kit's rifle: a magazine and a reserve, a fire cycle (held fire keeps shooting), a reload, a
/// spread that widens while firing and narrows when aimed down the sights, a kick of the view, and shots as ray
/// casts that land on the shared hit model. A hit on a body shows the hit marker; every shot flashes the muzzle.
/// </summary>
public class FpsRifle : Behaviour
{
    public int damage = 34;
    public float range = 300f;
    public float hitForce = RifleStats.HitForce;
    /// <summary>Seconds between two shots.</summary>
    public float fireCycle = 0.11f;
    public int magazine = 30;
    public int ammo = -1;
    public int reserve = 150;
    public float reloadSeconds = 1.8f;
    /// <summary>Degrees off the aim of a first shot from the hip.</summary>
    public float hipSpread = 1.6f;
    /// <summary>The share of the bloom that a shot aimed down the sights keeps (a first aimed shot has none).</summary>
    public float aimedSpread = 0.3f;
    /// <summary>Degrees each shot adds to the spread, and the kick it gives the view.</summary>
    public float bloomPerShot = 0.35f;
    public float kickDegrees = 0.9f;

    public GameObject muzzleFlash;
    public GameObject hitMarker;
    public Text ammoText;
    public AudioSource fireSound;
    public AudioSource reloadSound;
    /// <summary>The model shown in the player's hands; it moves toward the eye when aiming.</summary>
    public Transform model;
    public Vector3 hipPosition = new(0.22f, -0.2f, -0.45f);
    public Vector3 aimPosition = new(0f, -0.13f, -0.44f);

    public float cycleTimer, reloadTimer, bloom;
    public bool aiming;
    /// <summary>Shots fired, and those that met a body part, this run.</summary>
    public int shotsFired, hits;

    float flashTimer, markerTimer;
    int shownAmmo = int.MinValue, shownReserve = int.MinValue;
    bool shownReloading;

    public bool Reloading => reloadTimer > 0f;

    protected override void Start()
    {
        if (ammo < 0) ammo = magazine;
        muzzleFlash?.SetActive(false);
        hitMarker?.SetActive(false);
        ShowAmmo();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (cycleTimer > 0f) cycleTimer -= dt;
        if (reloadTimer > 0f)
        {
            reloadTimer -= dt;
            if (reloadTimer <= 0f) FinishReload();
        }
        bloom = MathUtil.MoveTowards(bloom, 0f, dt * 4f);
        if (flashTimer > 0f && (flashTimer -= dt) <= 0f) muzzleFlash?.SetActive(false);
        if (markerTimer > 0f && (markerTimer -= dt) <= 0f) hitMarker?.SetActive(false);
        if (model != null)
            model.localPosition = Vector3.Lerp(model.localPosition, aiming ? aimPosition : hipPosition, MathF.Min(1f, dt * 14f));
        ShowAmmo();
    }

    /// <summary>Fires one shot from <paramref name="eye"/> if the rifle is ready; returns the kick for the view (0: no shot).</summary>
    public float TryFire(Transform eye)
    {
        if (Time.timeScale == 0f || eye == null) return 0f;
        if (reloadTimer > 0f || cycleTimer > 0f) return 0f;
        if (ammo <= 0) { Reload(); return 0f; }
        ammo--;
        shotsFired++;
        cycleTimer = fireCycle;
        fireSound?.Play();
        if (muzzleFlash != null) { muzzleFlash.SetActive(true); flashTimer = 0.05f; }

        // aimed down the sights and from rest, a shot goes where the sights are; firing on widens it
        float spread = aiming ? aimedSpread * bloom : hipSpread + bloom;
        var direction = Scatter(eye, spread);
        Shoot(eye.position, direction);
        bloom = MathF.Min(bloom + bloomPerShot, 4f);
        if (ammo == 0) Reload();
        return aiming ? kickDegrees * 0.5f : kickDegrees;
    }

    /// <summary>One ray cast along <paramref name="direction"/>: a body part takes the hit, a loose body is pushed.</summary>
    public bool Shoot(Vector3 from, Vector3 direction)
    {
        if (!Bullet.Cast(from, direction, range, out var hit)) return false;
        var part = hit.collider.GetComponent<BodyPartHit>();
        if (part != null)
        {
            part.TakeShot(damage, from, direction, hitForce, hit);
            hits++;
            if (hitMarker != null) { hitMarker.SetActive(true); markerTimer = 0.15f; }
            return true;
        }
        if (hit.rigidbody != null) hit.rigidbody.AddForceAtPosition(direction * hitForce, hit.point, ForceMode.Impulse);
        HitEffects.Dust(hit.point, hit.normal);
        return false;
    }

    // A random direction within a cone of spread degrees around the eye's forward.
    static Vector3 Scatter(Transform eye, float spreadDegrees)
    {
        var forward = eye.forward;
        if (spreadDegrees <= 0f) return forward;
        float r = MathF.Tan(spreadDegrees * MathUtil.Deg2Rad) * MathF.Sqrt(Rng.Range(0f, 1f));
        float a = Rng.Range(0f, MathF.PI * 2f);
        return Vector3.Normalize(forward + eye.right * (MathF.Cos(a) * r) + eye.up * (MathF.Sin(a) * r));
    }

    public void Reload()
    {
        if (reloadTimer > 0f || ammo >= magazine || reserve <= 0) return;
        reloadTimer = reloadSeconds;
        reloadSound?.Play();
    }

    void FinishReload()
    {
        int taken = Math.Min(magazine - ammo, reserve);
        ammo += taken;
        reserve -= taken;
    }

    void ShowAmmo()
    {
        if (ammoText == null) return;
        bool reloading = reloadTimer > 0f;
        if (ammo == shownAmmo && reserve == shownReserve && reloading == shownReloading) return;
        shownAmmo = ammo; shownReserve = reserve; shownReloading = reloading;
        ammoText.text = reloading ? "换弹中"
            : ammo.ToString(CultureInfo.InvariantCulture) + " / " + reserve.ToString(CultureInfo.InvariantCulture);
    }
}
