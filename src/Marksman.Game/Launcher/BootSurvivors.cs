using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scenes;
using Marksman.Game.Launcher.Scenes;

namespace Marksman.Game.Launcher;

/// <summary>
/// What the boot makes once and keeps through every later scene: the host's receiver and the native-ad canvases.
/// A developer's start on a later scene (<c>--scene MainMenu_1</c>) skips the boot, so it makes them there, and the
/// host's answers reach the game as they do after a boot.
/// </summary>
public static class BootSurvivors
{
    /// <summary>The receiver's object name, by which the host addresses it.</summary>
    public const string ReceiverName = "ClientIdeMessage";

    /// <summary>Makes the receiver and the ad canvases the boot's first scene holds, those not made yet.</summary>
    public static void Make()
    {
        if (ClientIdeMessage.Instance == null) new GameObject(ReceiverName).AddComponent<ClientIdeMessage>();
        if (NativeAds.ADCanvasInfo.Instance == null) NativeAdCanvasBuilder.Build();
    }

    /// <summary>
    /// Before the first scene of <paramref name="world"/> is built: when it is a scene of the games after the boot's
    /// first one and no receiver exists, makes what the boot would have, with one line saying why.
    /// </summary>
    public static void ForStartMidBundle(World world)
    {
        void first(Scene scene)
        {
            world.Scenes.Building -= first;
            if (scene.buildIndex == GameScenes.PrivacyIndex || GameScenes.IsDiagnostics(scene.buildIndex)) return;
            if (ClientIdeMessage.Instance != null) return;
            world.Log.Log($"start at '{scene.name}' skips the boot: its host receiver and ad canvases are made here");
            world.Assemble(Make);
        }
        world.Scenes.Building += first;
    }
}
