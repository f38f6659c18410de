using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>Switches the touch controls on half a second of game time after the scene starts.</summary>
public class TouchGuiDelay : Behaviour
{
    public const float Delay = 0.5f;
    public GameObject touchSystem;
    public float timer = Delay;

    protected override void Start()
    {
        Time.timeScale = 1f;
        timer = Delay;
    }

    protected override void Update()
    {
        if (timer > 0f) timer -= Time.deltaTime;
        // a frame length does not divide the delay exactly: what is left of it below a microsecond is rounding
        if (timer <= 1e-6f && touchSystem is not null) touchSystem.SetActive(true);
    }
}
