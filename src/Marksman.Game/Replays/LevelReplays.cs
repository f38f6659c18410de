using System.Globalization;
using Marksman.Engine;
using Marksman.Engine.Scenes;
using Marksman.Game.Assault;
using Marksman.Game.Sniper.Level;
using Marksman.Game.Sniper.Level.Scenes;
using Marksman.Game.Storage;

namespace Marksman.Game.Replays;

/// <summary>Which scenes are level runs that get recorded, and the end state a replay must arrive at again.</summary>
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

    static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
