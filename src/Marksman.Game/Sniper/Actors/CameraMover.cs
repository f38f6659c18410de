using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// The opening flight: the camera flies straight to the player at 12 units a second looking at the target, then
/// hands over to the player's own view and HUD.
/// </summary>
public class CameraMover : Behaviour
{
    public GameObject player;
    public GameObject cameraa;
    public GameObject target;
    public GameObject playergun;
    public float speed;
    public float distance;
    public GameObject canvas1;
    public GameObject canvas2;

    protected override void Start()
    {
        speed = 12f;
        SetActive(player, false);
        SetActive(playergun, false);
        SetActive(canvas1, false);
        SetActive(canvas2, false);
    }

    protected override void Update()
    {
        if (cameraa == null || player == null) return;
        if (target != null) cameraa.transform.LookAt(target.transform.position);
        cameraa.transform.position = MathUtil.MoveTowards(transform.position, player.transform.position, speed * Time.deltaTime);
        distance = System.Numerics.Vector3.Distance(cameraa.transform.position, player.transform.position);
        if (distance >= 1f) return;
        SetActive(canvas1, true);
        SetActive(canvas2, true);
        SetActive(player, true);
        SetActive(playergun, true);
        cameraa.SetActive(false);
    }

    static void SetActive(GameObject go, bool value) { if (go != null) go.SetActive(value); }
}
