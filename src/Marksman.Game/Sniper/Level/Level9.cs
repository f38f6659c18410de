using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// A spawner of gunmen with a kills-left counter: a copy of <see cref="killers"/> every 5 s at the spawn points 0,
/// 1 … 6 and then 1 … 6 again; completes the level at a score of 100. Checks every frame.
/// </summary>
public class Level9 : MissionScript
{
    public GameObject killers;
    public float timer;
    public int counter;
    public List<GameObject> points = new();
    [ClassWide] public static int kills;
    [ClassWide] public static int remaining;

    protected override void Start()
    {
        GuiScript.failed = false;
        GuiScript.completed = false;
        timer = 5f;
        counter = 0;
        kills = 0;
    }

    protected override void Update()
    {
        kills = General.score / 10;
        remaining = Total - kills;
        if (timer > 0f) timer -= Time.deltaTime;
        if (timer <= 0f)
        {
            Spawn();
            timer = 5f;
        }
        CompleteAt(Threshold);
    }

    /// <summary>How many kills the counter counts down from.</summary>
    protected virtual int Total => 10;

    protected virtual int Threshold => 100;

    void Spawn()
    {
        if (killers != null && counter >= 0 && counter < points.Count && points[counter] != null)
        {
            var at = points[counter].transform;
            Instantiate(killers, at.position, at.rotation).SetActive(true);
        }
        else Debug.Log($"{name}: no spawn point {counter} of {points.Count}; no gunman this time.");
        counter = NextPoint(counter);
    }

    /// <summary>The spawn point after <paramref name="current"/>: 0 is used once, then 1 … 6 round and round.</summary>
    public static int NextPoint(int current) => current >= 6 ? 1 : current + 1;
}
