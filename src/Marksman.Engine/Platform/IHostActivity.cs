namespace Marksman.Engine.Platform;

/// <summary>
/// The host activity the game is embedded in. Calls go out by method name; answers come back as inbound
/// messages to a named scene object (see <see cref="Core.HostInbox"/>).
/// </summary>
public interface IHostActivity
{
    /// <summary>Calls a host method that takes one string.</summary>
    void Call(string method, string? arg);
    /// <summary>Calls a host method that takes no argument.</summary>
    void Call(string method);
    /// <summary>True while one of the host's own screens (an advert, a video, a page or a dialog) covers the game.</summary>
    bool CoversGame => false;
}
