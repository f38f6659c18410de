using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;
using Marksman.Game.UI;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The breath left for steadying the scope, with the key that holds it: shown while the player looks through the
/// scope, bright while the breath is held, red when it has run out.
/// </summary>
public class BreathGauge : Behaviour
{
    public Gun gun;
    public GameObject gauge;
    public Image fill;

    protected override void Update()
    {
        if (gun == null || gauge == null) return;
        bool shown = Gun.Zooming && !BulletTime.Playing;
        if (gauge.activeSelf != shown) gauge.SetActive(shown);
        if (!shown || fill == null) return;
        float full = gun.Stats.SteadySeconds;
        float left = full > 0f ? Math.Clamp(gun.breath / full, 0f, 1f) : 0f;
        fill.fillAmount = left;
        var color = left <= 0.02f ? Palette.Danger : gun.holdingBreath ? Palette.Gold : Palette.Ink;
        if (fill.color != color) fill.color = color;
    }
}
