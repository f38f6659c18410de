using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

// The scenes know this behaviour by its lower-case name.
#pragma warning disable CS8981

/// <summary>Hides <see cref="txt"/> 0.8 s of game time after this component starts running, and keeps it hidden.</summary>
public class textoffscript : Behaviour
{
    public const float Delay = 0.8f;
    public GameObject txt;

    float running;
    bool waiting;

    protected override void OnEnable()
    {
        running = 0f;
        waiting = false;
    }

    protected override void Update()
    {
        if (!waiting) { waiting = true; return; }
        running += Time.deltaTime;
        if (running >= Delay - 1e-5f) txtoff();
    }

    void txtoff()
    {
        if (txt is not null) txt.SetActive(false);
    }
}
