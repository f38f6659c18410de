namespace Marksman.Game.Sniper.Level;

/// <summary>How in-level behaviours report to the HUD: success by its shared flag, failure by the flag and its fail routine.</summary>
public static class LevelOutcome
{
    /// <summary>Sets the HUD's <c>failed</c> and runs its fail routine (when a HUD is running).</summary>
    public static void Fail()
    {
        GuiScript.failed = true;
        if (GuiScript.Instance != null) GuiScript.Instance.FailFuction();
    }
}
