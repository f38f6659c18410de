using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

// The scenes know this behaviour by its lower-case name.
#pragma warning disable CS8981

/// <summary>
/// Shows a caption image when it starts and hides it (and <see cref="parent"/>) <see cref="timew8"/> seconds of game
/// time after its first frame; from then on it hides them again on every frame, so nothing can show them while this
/// component runs.
/// </summary>
public class textscript : Behaviour
{
    public GameObject txtimage;
    public float timew8 = 3f;
    public GameObject parent;

    // Game time since the first frame: one countdown stands for the hiding routine started on every frame, whose
    // first one fires after timew8 and each later one a frame after the one before.
    float shown;
    bool waiting;

    protected override void Start()
    {
        if (txtimage is not null) txtimage.SetActive(true);
    }

    // Routines end with their object; running again starts the wait afresh.
    protected override void OnEnable()
    {
        shown = 0f;
        waiting = false;
    }

    protected override void Update()
    {
        if (!waiting) { waiting = true; return; }
        shown += Time.deltaTime;
        if (shown >= timew8 - 1e-5f) Textw8();
    }

    void Textw8()
    {
        if (txtimage is not null) txtimage.SetActive(false);
        if (parent is not null) parent.SetActive(false);
    }
}
