using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A slow-motion level with a readout of how far the bullet has flown. The slow motion is set on the script's
/// first frame, after the HUD, the scope controller and the level clock have set normal time at their starts, so
/// it holds whatever order the level's behaviours start in.
/// </summary>
public class Leve1_part2 : Behaviour
{
    public const float SlowMotion = 0.05f;

    public GameObject target;
    public GameObject player;
    public GameObject Bullet;
    public float distance;
    public float distancetraveled;
    public float initial;
    public Text bulletdistance;

    bool slowed;

    protected override void Start()
    {
        if (target != null && player != null)
            distance = System.Numerics.Vector3.Distance(target.transform.position, player.transform.position);
    }

    protected override void Update()
    {
        if (!slowed)
        {
            slowed = true;
            Time.timeScale = SlowMotion;
        }
        if (Gun.shot)
        {
            if (initial <= distance) initial += Time.deltaTime * (Time.timeScale < 0.5f ? 500f : 10f);
            if (initial == distance) distancetraveled = initial;
            if (bulletdistance != null) bulletdistance.text = initial.ToString("F2");
            Bullet = GameObject.FindWithTag("Bullet");
        }
        if (General.score >= 10) GuiScript.completed = true;
    }
}
