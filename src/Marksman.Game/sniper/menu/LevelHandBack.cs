using System.Reflection;

namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// Reads the level HUD's class-wide "next pressed" flag. The HUD lives in the level code, built on its own
/// branch; the menu reaches the flag by name so that the two can land in either order.
/// </summary>
public static class LevelHandBack
{
    const string HudType = "Marksman.Game.Sniper.Level.GuiScript";
    const string NextField = "nextbool";

    static readonly FieldInfo next =
        typeof(LevelHandBack).Assembly.GetType(HudType)?.GetField(NextField, BindingFlags.Public | BindingFlags.Static);

    /// <summary>The HUD's next button was pressed after a completed mission.</summary>
    public static bool NextPressed => next?.GetValue(null) is true;
}
