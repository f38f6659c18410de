using System.Collections;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scheduling;

namespace Marksman.Game.Launcher;

/// <summary>The timed splash: the busy indicator for three seconds, then the package loader and the splash's native ad.</summary>
public class SplashScene : Behaviour
{
    public const float Seconds = 3f;
    public const string NextScene = "MainMenu";
    public const string NativeCode = "102";

    protected override void Awake()
    {
        Time.timeScale = 1f;
        World.Current.Services.Device?.StartBusyIndicator();
        StartCoroutine(Wait());
    }

    IEnumerator Wait()
    {
        yield return new WaitForSeconds(Seconds);
        SceneManager.LoadScene(NextScene);
        ClientIdeSystem.Control(ClientIde.Native, NativeCode);
        ClientIdeSystem.Control(ClientIde.Native, NativeCode, true);
    }

    // The indicator belongs to the splash: left running it would spin over every later screen.
    protected override void OnDestroy() => World.Current.Services.Device?.StopBusyIndicator();
}
