/*
 * The base class's Dead calls AfterDead once per target; the points go in first, so the HUD is
 * asked with this kill counted.
 */
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>A damage component for targets worth 20 points.</summary>
public class DamageManager3 : DamageManagerBase
{
    [ClassWide] public static int Score = 10;

    protected override void ResetScore() => Score = 0;

    public override void AfterDead(int suffix)
    {
        General.score += 20;
        if (GuiScript.Instance != null) GuiScript.Instance.ComlpleteFuction();
    }
}
