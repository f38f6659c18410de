using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Launcher;

namespace Marksman.Game.Assault;

/// <summary>
/// Shares the game's title as plain text. A desktop has no share sheet: the text goes to the clipboard and a toast
/// says so; without a clipboard (headless) the text is only logged.
/// </summary>
public class ShareNetwork : Behaviour
{
    public string link = "Harbor Siege Marksman";
    public string subject = StorePage;

    /// <summary>The game's page in the application store.</summary>
    public const string StorePage = "https://apps.marksman.example/assault";
    public const string CopiedToast = "已复制到剪贴板";

    public void shareText()
    {
        var clipboard = World.Current.Services.Clipboard;
        if (clipboard is null)
        {
            Debug.Log("Share text: " + link);
            return;
        }
        if (!clipboard.SetText(link))
        {
            Debug.LogWarning("Share text: the clipboard refused the text: " + link);
            return;
        }
        Debug.Log("Share text copied to the clipboard: " + link);
        ClientIdeSystem.Control(ClientIde.Toast, CopiedToast);
    }
}
