using System.Globalization;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Assault;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Storage;

namespace Marksman.Game.Kits;

/// <summary>
/// The first-person kit's enemy damage: hit points on the shared hit model (<see cref="Hit_Body"/>,
/// <see cref="Hit_Head"/>), the fall into the shared ragdoll, and the level's count of the living: each death takes
/// one from <see cref="EnemyLeft.myenemiesleft"/>, adds one to <see cref="EnemyLeft.counterenemies"/> and raises
/// <see cref="onDeath"/>, which the level's data binds to what the death means (a mission's objective, a tutorial
/// step). The coins of a kill (<see cref="Coinsadd"/>) are kept in "score".
/// </summary>
public class CharacterDamage : DamageManagerBase
{
    /// <summary>The text that shows the coins collected; may be unset.</summary>
    public Text scoreText;
    public int currentscore;
    /// <summary>The enemy's brain: the coins of the kill switch it off.</summary>
    public Behaviour Enemy;
    /// <summary>Raised once, when the enemy dies.</summary>
    public ButtonClickedEvent onDeath = new();

    int score;

    /// <summary>True once the enemy has died.</summary>
    public bool IsDead => hp <= 0;

    protected override void Start()
    {
        base.Start();
        score = PlayerPrefs.GetInt(StoredKeys.Score);
        ShowScore();
    }

    // The Sniper classes share a kill score; the enemies here keep coins in the store instead.
    protected override void ResetScore() { }

    public override void AfterDead(int suffix)
    {
        score = PlayerPrefs.GetInt(StoredKeys.Score);
        ShowScore();
        if (EnemyLeft.instance != null) EnemyLeft.instance.EnemyDied();
        onDeath.Invoke();
    }

    /// <summary>Adds the coins of a kill (100 to 199) to "score"; bound to a scene event.</summary>
    public void Coinsadd()
    {
        score += Rng.Range(100, 200);
        ShowScore();
        PlayerPrefs.SetInt(StoredKeys.Score, score);
        currentscore = 0;
        if (Enemy != null) Enemy.enabled = false;
    }

    void ShowScore()
    {
        if (scoreText != null) scoreText.text = score.ToString(CultureInfo.InvariantCulture);
    }
}
