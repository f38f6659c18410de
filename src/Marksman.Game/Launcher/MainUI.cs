/*
 * Forwards launcher taps either to a scene load or to a host command sent through ClientIdeSystem.
 * On waking it asks the host for the channel information, and the answer comes back to OnChannel,
 * which passes it with the four button objects to PublisherButtons.
 */
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Launcher;

/// <summary>The launcher: the two games and the publisher buttons that the channel configuration allows.</summary>
public class MainUI : Behaviour
{
    public GameObject Email;
    public GameObject MoreGame;
    public GameObject YsclBtn;
    public GameObject ShowLogout;

    public const string SniperScene = "MainMenu_1";
    public const string AssaultScene = "MainMenu_2";

    protected override void Awake() => upGrop();

    public void Game_1() => SceneManager.LoadScene(SniperScene);
    public void Game_2() => SceneManager.LoadScene(AssaultScene);
    public void More() => ClientIdeSystem.Control(ClientIde.MoreExciting);
    public void yinsi() => ClientIdeSystem.Control(ClientIde.Yscl);
    /// <summary>
    /// OnOtherEvent goes along as the callback, so a logout that invokes it ends in the same Quit
    /// command as the Quit button.
    /// </summary>
    public void Logout() => PublisherButtons.Logout(OnOtherEvent);
    public void OnOtherEvent() => ClientIdeSystem.Control(ClientIde.Quit);
    public void Quit() => ClientIdeSystem.Control(ClientIde.Quit);

    public void upGrop() => ClientIdeSystem.Control(ClientIde.ChannelInfo, OnChannel, this);

    void OnChannel(ChannelObj channel) => PublisherButtons.Apply(channel, Email, MoreGame, YsclBtn, ShowLogout);
}
