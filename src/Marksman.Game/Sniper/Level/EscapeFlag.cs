namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The shared <c>escape</c> flag of one script, as the HUD's fail check reads it. A script of the build is read
/// directly (a renamed flag is a compile error); a script not yet in the build is read by its name and reads false.
/// </summary>
public sealed class EscapeFlag
{
    public string ClassName { get; }
    readonly Func<bool> read;

    EscapeFlag(string className, Func<bool> read) { ClassName = className; this.read = read; }

    public static EscapeFlag Of(string className, Func<bool> read) => new(className, read);

    /// <summary>A script that is not part of the build yet.</summary>
    public static EscapeFlag ByName(string className) => new(className, null);

    public bool Read() => read is not null ? read() : SharedField.GetBool(ClassName, "escape");
}
