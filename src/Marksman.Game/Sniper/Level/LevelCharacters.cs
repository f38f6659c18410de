using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>A success flag for a group that leaves the scene: set once the group is no longer active. Checks every frame.</summary>
public class LevelCharacters : Behaviour
{
    public GameObject characters;
    [ClassWide] public static bool success;

    protected override void Start()
    {
        Time.timeScale = 1f;
        success = false;
    }

    protected override void Update()
    {
        if (characters != null && !characters.activeInHierarchy) success = true;
    }
}
