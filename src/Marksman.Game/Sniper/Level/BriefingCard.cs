using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The mission's briefing shown again for the first seconds of play, so the player knows whom to shoot. It starts
/// when its object first shows (with the HUD, once the opening flight has handed over) and hides itself.
/// </summary>
public class BriefingCard : Behaviour
{
    public const float ShownSeconds = 7f;

    public GameObject card;
    public float timer;

    protected override void Start()
    {
        timer = ShownSeconds;
        if (card != null) card.SetActive(true);
    }

    protected override void Update()
    {
        if (timer <= 0f) return;
        timer -= Time.deltaTime;
        if (timer <= 0f && card != null) card.SetActive(false);
    }
}
