using System.Globalization;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scenes;
using Marksman.Game.Assault;
using Marksman.Game.Sniper.Level;
using Marksman.Game.Sniper.Level.Scenes;
using Marksman.Game.Storage;

namespace Marksman.Game.Replays;

/// <summary>
/// Which scenes are level runs that get recorded, the end state a replay must arrive at again, the digest it is
/// checked against on its way, and what a played level needs from the screens it skips.
/// </summary>
public static class LevelReplays
{
    public static bool IsLevel(Scene scene) =>
        scene.name == AssaultScenes.GamePlayName || LevelScenes.Built.Any(l => l.BuildIndex == scene.buildIndex && l.Name == scene.name);

    /// <summary>The outcome, score and cash of the level run now.</summary>
    public static Dictionary<string, string> EndState()
    {
        var end = new Dictionary<string, string>(StringComparer.Ordinal);
        if (SceneManager.GetActiveScene().name == AssaultScenes.GamePlayName)
        {
            var manager = GameManager.instance;
            end["outcome"] = manager == null ? "none" : manager.isCompleted ? "won" : manager.isOver ? "lost" : "playing";
            end["level"] = Text(Preferences.Instance.Level);
            end["score"] = Text(PlayerPrefs.GetInt("score", 0));
            return end;
        }
        end["outcome"] = GuiScript.completed ? "won" : GuiScript.failed ? "lost" : "playing";
        end["score"] = Text(General.score);
        end["levelcash"] = Text(General.cash);
        end["cash"] = Text(PlayerPrefs.GetInt("cash", 0));
        return end;
    }

    /// <summary>
    /// The state a playback is checked against now and then: the end state so far, the player's health and a hash of
    /// where everything in the scene stands.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Digest()
    {
        var d = EndState();
        if (SceneManager.GetActiveScene().name == AssaultScenes.GamePlayName)
        {
            var player = EngineObject.FindObjectOfType<Kits.FPSPlayer>();
            d["health"] = player == null ? "none" : Exact(player.hitPoints);
            if (GameManager.instance != null) d["timeLeft"] = Exact(GameManager.instance.timeLeft);
        }
        else d["health"] = Exact(Sniper.Actors.PlayerHealth.health);
        d["positions"] = Marksman.Engine.Replays.ReplayDigest.Positions(World.Current);
        return d;
    }

    /// <summary>
    /// A played level starts with no screen before it: of what the boot and the menus make and leave alive through
    /// every scene, the host's receiver, the native-ad canvases and the Sniper menu's ad dispatcher are made again when
    /// the recorded run had them, so that the host's recorded answers reach them as they did.
    /// </summary>
    public static void PreparePlayback(World world, IReadOnlyList<string> survivors)
    {
        bool had(string name) => survivors.Contains(name, StringComparer.Ordinal);
        if (had("ClientIdeMessage") && Launcher.ClientIdeMessage.Instance == null)
            new GameObject("ClientIdeMessage").AddComponent<Launcher.ClientIdeMessage>();
        if (had("ADCanvasInfo")) Launcher.Scenes.NativeAdCanvasBuilder.Build();
        if (had("Ads_Manager") && Monetisation.Ads_Manager.Instance == null)
            new GameObject("Ads_Manager").AddComponent<Monetisation.Ads_Manager>();
    }

    static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string Exact(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
