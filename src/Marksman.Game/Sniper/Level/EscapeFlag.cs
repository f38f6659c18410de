namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The shared <c>escape</c> flag of one script, as the HUD's fail check reads it: read directly, so a renamed flag
/// is a compile error.
/// </summary>
public sealed class EscapeFlag
{
    public string ClassName { get; }
    readonly Func<bool> read;

    EscapeFlag(string className, Func<bool> read) { ClassName = className; this.read = read; }

    public static EscapeFlag Of(string className, Func<bool> read) => new(className, read);

    public bool Read() => read();
}
