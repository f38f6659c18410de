using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Launcher;

/// <summary>The publisher bar inside the games' screens: the same publisher buttons and a way back to the launcher.</summary>
public class ADEvent : Behaviour
{
    public GameObject Email;
    public GameObject MoreGame;
    public GameObject YsclBtn;
    public GameObject ShowLogout;

    public const string LauncherScene = "Main";

    public void More() => ClientIdeSystem.Control(ClientIde.MoreExciting);
    public void yinsi() => ClientIdeSystem.Control(ClientIde.Yscl);
    public void Logout() => PublisherButtons.Logout(OnOtherEvent);
    public void OnOtherEvent() => ClientIdeSystem.Control(ClientIde.Quit);
    public void Quit() => SceneManager.LoadScene(LauncherScene);

    public void upGrop() => ClientIdeSystem.Control(ClientIde.ChannelInfo, OnChannel, this);

    void OnChannel(ChannelObj channel) => PublisherButtons.Apply(channel, Email, MoreGame, YsclBtn, ShowLogout);
}
