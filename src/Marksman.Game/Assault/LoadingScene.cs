using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Launcher;

namespace Marksman.Game.Assault;

/// <summary>The one-frame loading scene: it starts the play scene at once.</summary>
public class LoadingScene : Behaviour
{
    const string LoadingCode = "102";

    protected override void Start()
    {
        Time.timeScale = 1f;
        Busy.Start();
        SceneManager.LoadScene(AssaultScenes.GamePlayName);
        ClientIdeSystem.Control(ClientIde.Native, LoadingCode);
        ClientIdeSystem.Control(ClientIde.Native, LoadingCode, true);
    }
}
