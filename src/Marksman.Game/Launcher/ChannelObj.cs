/*
 * Carries the answer to one channel request: ClientIdeMessage builds a new instance from its
 * current fields for the callback it serves, so changing a property here leaves the receiver's own
 * values untouched.
 */
namespace Marksman.Game.Launcher;

/// <summary>The channel configuration handed to the launcher's buttons.</summary>
public class ChannelObj
{
    public Channel initChannel { get; set; }
    public string mail { get; set; }
    public bool moreGames { get; set; }
    public bool ysclBtn { get; set; }
    public bool showMail { get; set; }
    public bool showAdIcon { get; set; }
    public bool showLogout { get; set; }
    public bool showExit { get; set; }
    public Platform platform { get; set; }

    /// <summary>
    /// Six bools stand side by side, so the compiler accepts swapped arguments; callers must keep
    /// this order, where showLogout comes before showExit.
    /// </summary>
    public ChannelObj(Channel initChannel, Platform platform, string mail, bool moreGames, bool ysclBtn, bool showMail,
        bool showAdIcon, bool showLogout, bool showExit)
    {
        this.initChannel = initChannel;
        this.platform = platform;
        this.mail = mail;
        this.moreGames = moreGames;
        this.ysclBtn = ysclBtn;
        this.showMail = showMail;
        this.showAdIcon = showAdIcon;
        this.showLogout = showLogout;
        this.showExit = showExit;
    }

    /// <summary>
    /// A null mail prints like an empty one, as mail="".
    /// </summary>
    public override string ToString() =>
        $"{initChannel} {platform} mail=\"{mail}\" moreGames={moreGames} ysclBtn={ysclBtn} showMail={showMail} " +
        $"showAdIcon={showAdIcon} showLogout={showLogout} showExit={showExit}";
}
