using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;

namespace Marksman.Game.Sniper.Level;

/// <summary>Through the scope the rifle cannot be seen fire: the muzzle's light washes over the view for a moment.</summary>
public class ScopeFlash : Behaviour
{
    public Gun gun;
    public Image flash;
    public float peak = 0.28f, seconds = 0.14f;

    int seenShots = -1;
    float left;

    protected override void Update()
    {
        if (gun == null || flash == null) return;
        if (seenShots < 0) seenShots = gun.shotsFired;
        if (gun.shotsFired != seenShots)
        {
            seenShots = gun.shotsFired;
            left = seconds;
        }
        float a = 0f;
        if (left > 0f)
        {
            left -= Time.deltaTime;
            a = peak * MathF.Max(0f, left) / seconds;
        }
        if (flash.color.a != a) flash.color = flash.color with { a = a };
    }
}
