/*
 * Forwards to the current world's SceneLoader, which only notes a requested load and drops its
 * success result here.
 */
namespace Marksman.Engine;

/// <summary>Scene loading as behaviours call it.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Core.World.Current.Scenes.Load(name);
    public static void LoadScene(int buildIndex) => Core.World.Current.Scenes.Load(buildIndex);
    public static Scenes.Scene GetActiveScene() => Core.World.Current.Scenes.Active;
}
