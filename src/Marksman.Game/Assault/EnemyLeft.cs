using System.Globalization;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Assault;

/// <summary>
/// Counts the level's living enemies (objects tagged "Flesh") and completes the level when none is left; shows the
/// kills against the level's total. The enemies' damage component lowers <see cref="myenemiesleft"/> and raises
/// <see cref="counterenemies"/> as each one dies.
/// </summary>
public class EnemyLeft : Behaviour
{
    [ClassWide] public static EnemyLeft instance;

    public const string FleshTag = "Flesh";

    public int enemiesLeft;
    public bool killedAllEnemies;
    public List<GameObject> enemies = new();
    public int enterTotalEnimes;
    public Text finalEnemyShowText;
    public int myenemiesleft;
    public Text terroristtxt;
    public int counterenemies;

    int shownKills = -1, shownTotal = -1;

    protected override void Awake() => instance = this;

    protected override void Start() => myenemiesleft = enterTotalEnimes;

    protected override void Update()
    {
        GameObject.FindGameObjectsWithTag(FleshTag, enemies);
        enemiesLeft = enemies.Count;
        if (enemiesLeft == 0 && GameManager.instance != null) GameManager.instance.LevelComplete();
        if (myenemiesleft <= 0) myenemiesleft = 0;
        // the texts change only with the counts
        if (finalEnemyShowText != null && shownKills != counterenemies)
        {
            shownKills = counterenemies;
            finalEnemyShowText.text = counterenemies.ToString(CultureInfo.InvariantCulture);
        }
        if (terroristtxt != null && shownTotal != enterTotalEnimes)
        {
            shownTotal = enterTotalEnimes;
            terroristtxt.text = enterTotalEnimes.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>One enemy died: called by the enemies' damage component.</summary>
    public void EnemyDied()
    {
        myenemiesleft -= 1;
        counterenemies += 1;
    }
}
