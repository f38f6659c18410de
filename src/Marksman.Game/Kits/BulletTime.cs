using Marksman.Engine.Settings;
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>
/// The bullet camera: on a killing shot time slows, a camera rides behind the bullet to the target, lingers on the
/// fall and hands back to the player. It sits on the action-camera object; deactivating that object (pause, the
/// end of a level) ends a shot at once.
/// </summary>
public class BulletTime : Behaviour
{
    /// <summary>The camera that follows the bullet; its object is off between shots.</summary>
    public Camera bulletCamera;
    /// <summary>Shown again when a shot ends (the scope mask, the HUD).</summary>
    public List<GameObject> hideWhilePlaying = new();
    /// <summary>Shown while a shot plays that the player may cut short (the settings' "skippable").</summary>
    public GameObject skipHint;
    public float slowScale = 0.06f;
    public float followDistance = 1.6f;
    /// <summary>Real seconds the camera stays on the target after the hit.</summary>
    public float lingerSeconds = 2.2f;
    /// <summary>Time runs at this share while the camera lingers, so the fall is seen in slow motion.</summary>
    public float lingerScale = 0.35f;

    [ClassWide] public static bool Playing;

    Bullet bullet;
    Vector3 hitPoint, approach;
    Transform fallen;
    float lingered;
    bool landed;
    // the press that fired the shot is no skip
    bool skipArmed;
    readonly List<GameObject> hidden = new();

    /// <summary>Starts following <paramref name="shot"/>; false when a shot is already playing or the kit is off.</summary>
    public bool Follow(Bullet shot)
    {
        if (Playing || shot == null || !isActiveAndEnabled || bulletCamera == null) return false;
        if (PlayerSettings.Current.BulletCamera == BulletCameraMode.Off) return false;
        bullet = shot;
        skipArmed = false;
        landed = false;
        lingered = 0f;
        approach = shot.direction;
        Playing = true;
        Time.timeScale = slowScale;
        hidden.Clear();
        foreach (var go in hideWhilePlaying)
            if (go != null && go.activeSelf) { go.SetActive(false); hidden.Add(go); }
        bulletCamera.gameObject.SetActive(true);
        if (skipHint != null) skipHint.SetActive(PlayerSettings.Current.BulletCamera == BulletCameraMode.Skippable);
        Place(shot.transform.position);
        return true;
    }

    protected override void LateUpdate()
    {
        if (!Playing) return;
        // the player may cut it short with any key or button, once the shot has been seen leaving
        if (skipArmed && PlayerSettings.Current.BulletCamera == BulletCameraMode.Skippable && Input.anyKeyDown) { End(); return; }
        skipArmed = true;
        if (!landed)
        {
            if (bullet == null) { End(); return; }
            if (bullet.landed)
            {
                landed = true;
                hitPoint = bullet.landing.point;
                var part = bullet.landing.collider != null ? bullet.landing.collider.GetComponent<BodyPartHit>() : null;
                var body = part != null && part.damageManage != null ? part.damageManage.FallenBody : null;
                fallen = body != null ? body.transform.Find("hips") : null;
            }
            else { Place(bullet.transform.position); return; }
        }
        // Linger: circle slowly round the spot while time comes back up to speed.
        lingered += Time.unscaledDeltaTime;
        float k = Math.Clamp(lingered / lingerSeconds, 0f, 1f);
        var side = Vector3.Normalize(Vector3.Cross(approach, Vector3.UnitY) + new Vector3(0, 1e-4f, 0));
        var around = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f * k);
        var offset = Vector3.Transform(-approach * 3.2f + side * 1.2f + new Vector3(0, 0.9f, 0), around);
        bulletCamera.transform.position = hitPoint + offset;
        // The eye follows the body down to the ground.
        var watched = fallen != null ? fallen.position : hitPoint + new Vector3(0, -1.1f * MathF.Min(1f, k * 1.6f), 0);
        bulletCamera.transform.LookAt(watched);
        if (Time.timeScale > 0f) Time.timeScale = lingerScale + (1f - lingerScale) * k * k;
        if (lingered >= lingerSeconds) End();
    }

    void Place(Vector3 at)
    {
        var side = Vector3.Normalize(Vector3.Cross(approach, Vector3.UnitY) + new Vector3(0, 1e-4f, 0));
        bulletCamera.transform.position = at - approach * followDistance + side * 0.35f + new Vector3(0, 0.18f, 0);
        bulletCamera.transform.LookAt(at + approach * 2f);
    }

    void End()
    {
        if (!Playing) return;
        Playing = false;
        bullet = null;
        fallen = null;
        if (bulletCamera != null) bulletCamera.gameObject.SetActive(false);
        if (skipHint != null) skipHint.SetActive(false);
        foreach (var go in hidden) if (go != null) go.SetActive(true);
        hidden.Clear();
        // A paused or frozen game stays frozen.
        if (Time.timeScale > 0f) Time.timeScale = 1f;
    }

    protected override void OnDisable() => End();
}
