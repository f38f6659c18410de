using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The bullet-distance readout the slow-motion scripts share: once the player has fired, a count that runs up to
/// the distance between the target and the player, fast while the game runs slowed, and the bullet in flight.
/// </summary>
public abstract class BulletReadout : MissionScript
{
    public GameObject target;
    public GameObject player;
    public GameObject Bullet;
    public float distance;
    public float distancetraveled;
    public float initial;
    public Text bulletdistance;

    string shown;

    /// <summary>Advances the count; true when the player has fired.</summary>
    protected bool Count()
    {
        if (!Gun.shot) return false;
        if (initial <= distance) initial += Time.deltaTime * (Time.timeScale < 0.5f ? 500f : 10f);
        if (initial == distance) distancetraveled = initial;
        return true;
    }

    protected void Show()
    {
        if (bulletdistance == null) return;
        var text = initial.ToString("F2");
        if (text == shown) return;
        shown = text;
        bulletdistance.text = text;
    }

    protected void FindBullet() => Bullet = GameObject.FindWithTag("Bullet");
}
