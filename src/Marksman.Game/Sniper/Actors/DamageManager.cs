using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>The damage component of standard targets: a kill scores 10 and asks the HUD to check completion.</summary>
public class DamageManager : DamageManagerBase
{
    [ClassWide] public static int Score = 10;

    protected override void ResetScore() => Score = 0;

    public override void AfterDead(int suffix)
    {
        // Mission completion by score, read before this kill's points are added.
        int needed = SceneManager.GetActiveScene().buildIndex switch
        {
            10 => 100,
            12 => 30,
            13 => 20,
            15 => 100,
            16 => 10,
            19 => 90,
            _ => -1,
        };
        if (needed >= 0 && General.score >= needed) GuiScript.completed = true;
        General.score += 10;
        if (GuiScript.Instance != null) GuiScript.Instance.ComlpleteFuction();
    }
}
