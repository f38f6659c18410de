using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Assault;
using Marksman.Game.Kits;

namespace Marksman.Game.Diagnostics;

/// <summary>Keeps the bench's fight going: the briefing closed, the player alive and turning.</summary>
public class BenchFight : Behaviour
{
    public float turnRate = 12f;
    FPSPlayer player;

    protected override void Start()
    {
        player = FindObjectOfType<FPSPlayer>();
        FindObjectOfType<MissionUI>()?.btnCloseBriefing();
    }

    protected override void Update()
    {
        if (player == null) return;
        player.hitPoints = player.maximumHitPoints;
        player.yaw += turnRate * Time.deltaTime;
    }
}
