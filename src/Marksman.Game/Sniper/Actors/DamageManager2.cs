using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>A damage component whose kills do not score; it only logs the score and asks the HUD to check completion.</summary>
public class DamageManager2 : DamageManagerBase
{
    [ClassWide] public static int Score = 10;

    protected override void ResetScore() => Score = 0;

    public override void AfterDead(int suffix)
    {
        Debug.Log("Total Score" + General.score);
        if (GuiScript.Instance != null) GuiScript.Instance.ComlpleteFuction();
    }
}
