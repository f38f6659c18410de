using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// Guards who stand in their idle clips until the player fires, and a short delay later all go for him together.
/// Checks every frame.
/// </summary>
public abstract class SquadScript : MissionScript
{
    public float delay;

    // The first six stand as the scene placed them; any later ones take the last clip.
    static readonly string[] idleClips = { "Idle1", "Idle2", "Idle", "Idle1", "Idle", "Idle2" };

    /// <summary>The squad as the fields hold it now (one array, refilled: it is read every frame).</summary>
    protected abstract GameObject[] Squad { get; }

    protected override void Start()
    {
        GuiScript.failed = false;
        GuiScript.completed = false;
        delay = 0.5f;
    }

    /// <summary>Before the shot: every guard idles; after it and the delay: every guard still there attacks (again every frame).</summary>
    protected void Guard()
    {
        var squad = Squad;
        if (!Gun.shot)
        {
            for (int i = 0; i < squad.Length; i++) PlayClip(squad[i], idleClips[Math.Min(i, idleClips.Length - 1)]);
            return;
        }
        if (delay > 0f) delay -= Time.deltaTime;
        if (delay > 0f) return;
        foreach (var enemy in squad) SetEnemy(enemy);
    }

    /// <summary>Sends one guard in: his gunman step, his walker and his agent at speed 1. A killed guard is gone: nothing.</summary>
    public static void SetEnemy(GameObject enemy)
    {
        if (enemy == null) return;
        var attackers = enemy.GetComponent<Attackers>();
        if (attackers != null) attackers.enabled = true;
        var agent = enemy.GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = true;
        var mover = enemy.GetComponent<Mover>();
        if (mover != null) mover.enabled = true;
        if (agent != null) agent.speed = 1f;
    }
}

/// <summary>Six guards who attack once the player fires; six kills (a score of 60) complete the level.</summary>
public class Level11 : SquadScript
{
    public GameObject enemy1, enemy2, enemy3, enemy4, enemy5, enemy6;

    GameObject[] squad = new GameObject[6];

    protected override GameObject[] Squad
    {
        get
        {
            (squad[0], squad[1], squad[2], squad[3], squad[4], squad[5]) = (enemy1, enemy2, enemy3, enemy4, enemy5, enemy6);
            return squad;
        }
    }

    protected override void Update()
    {
        CompleteAt(60);
        Guard();
    }
}

/// <summary>Ten attackers who go for the player once he fires; a score of 100 completes the level.</summary>
public class Level13 : SquadScript
{
    public GameObject enemy1, enemy2, enemy3, enemy4, enemy5, enemy6, enemy7, enemy8, enemy9, enemy10;

    GameObject[] squad = new GameObject[10];

    protected override GameObject[] Squad
    {
        get
        {
            (squad[0], squad[1], squad[2], squad[3], squad[4]) = (enemy1, enemy2, enemy3, enemy4, enemy5);
            (squad[5], squad[6], squad[7], squad[8], squad[9]) = (enemy6, enemy7, enemy8, enemy9, enemy10);
            return squad;
        }
    }

    protected override void Update()
    {
        Guard();
        CompleteAt(100);
    }
}
