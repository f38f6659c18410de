using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Storage;

namespace Marksman.Game.Assault;

/// <summary>Picks the run's level from the progress record, places the player at its spawn point and wakes it.</summary>
public class LevelManager : Behaviour
{
    public List<GameObject> Levels = new();
    public GameObject Player;
    public bool respawnPlayer = true;
    public List<GameObject> playerSpawns = new();
    public int curLevel;
    public bool testLevel;
    public int testLevelNum = 1;

    protected override void Start()
    {
        var record = Preferences.Instance;
        if (testLevel)
        {
            curLevel = testLevelNum;
            record.Level = testLevelNum;
        }
        else curLevel = record.Level;

        // A stored level that the scene does not hold (a store edited by hand, a level list longer than the scene)
        // plays the nearest level there is rather than leaving the player in an empty harbour.
        if (Levels.Count > 0 && (curLevel < 1 || curLevel > Levels.Count))
        {
            int kept = Math.Clamp(curLevel, 1, Levels.Count);
            Debug.LogWarning($"LevelManager: level {curLevel} is not in this scene ({Levels.Count} levels); level {kept} is played.");
            curLevel = kept;
            record.Level = kept;
        }

        int i = curLevel - 1;
        if (Player != null && respawnPlayer && i >= 0 && i < playerSpawns.Count && playerSpawns[i] != null)
        {
            var spawn = playerSpawns[i].transform;
            Player.transform.position = spawn.position;
            Player.transform.rotation = spawn.rotation;
        }
        if (i >= 0 && i < Levels.Count && Levels[i] != null) Levels[i].SetActive(true);
        Debug.Log("level " + record.Level);
    }
}
