using Marksman.Engine.Core;
using Marksman.Engine.Platform;

namespace Marksman.DesktopHost;

/// <summary>
/// The desktop stand-in for the host activity. For now it only writes each call to the debug log; it answers
/// nothing, so the game behaves as with a host that ignores it.
/// </summary>
public sealed class DesktopHostActivity : IHostActivity
{
    readonly EngineLog log;

    public DesktopHostActivity(EngineLog log) { this.log = log; }

    public void Call(string method, string arg) => log.Log($"host call {method}(\"{arg}\")");
    public void Call(string method) => log.Log($"host call {method}()");
}
