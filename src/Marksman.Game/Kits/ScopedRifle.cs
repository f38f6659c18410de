using System.Globalization;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Kits;

/// <summary>
/// Turns the first-person player's rifle into a scoped marksman rifle for a sniper level: a few heavy rounds, a slow
/// bolt, no spread once aimed, and aiming down the sights looks through the scope (the overlay, a narrow view, the
/// rifle out of sight, the range to what the crosshair lies on).
/// </summary>
public class ScopedRifle : Behaviour
{
    public FPSPlayer player;
    public GameObject scopeOverlay;
    public Text rangeText;
    public float scopeFov = 14f;
    public int damage = 120;
    public int magazine = 5;
    public int reserve = 30;
    public float fireCycle = 1.1f;

    public bool scoped;
    int shownRange = int.MinValue;

    protected override void Start()
    {
        if (player == null) player = FindObjectOfType<FPSPlayer>();
        var rifle = player?.weapon;
        if (rifle == null) return;
        player.aimFov = scopeFov;
        rifle.damage = damage;
        rifle.magazine = magazine;
        rifle.ammo = magazine;
        rifle.reserve = reserve;
        rifle.fireCycle = fireCycle;
        rifle.aimedSpread = 0f;
        rifle.bloomPerShot = 0.1f;
        rifle.kickDegrees = 2.2f;
        scopeOverlay?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var rifle = player?.weapon;
        if (rifle == null) return;
        bool now = rifle.aiming && player.Playing;
        if (now != scoped)
        {
            scoped = now;
            scopeOverlay?.SetActive(now);
            rifle.model?.gameObject.SetActive(!now);
        }
        if (scoped) ShowRange(rifle);
    }

    void ShowRange(FpsRifle rifle)
    {
        if (rangeText == null || player.playerCamera == null) return;
        var eye = player.playerCamera.transform;
        int metres = Bullet.Cast(eye.position, eye.forward, rifle.range, out var hit) ? (int)hit.distance : -1;
        if (metres == shownRange) return;
        shownRange = metres;
        rangeText.text = metres < 0 ? "---" : metres.ToString(CultureInfo.InvariantCulture) + " m";
    }

    protected override void OnDisable()
    {
        scopeOverlay?.SetActive(false);
        if (player?.weapon?.model != null) player.weapon.model.gameObject.SetActive(true);
        scoped = false;
    }
}
