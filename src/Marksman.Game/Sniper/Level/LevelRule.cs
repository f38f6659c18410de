namespace Marksman.Game.Sniper.Level;

/// <summary>The HUD's rules for one build index: completion score (0: none), fail check, unlock key (null: none).</summary>
public readonly record struct LevelRule(int CompletionScore, FailCheck Fail, EscapeFlag Escape, string UnlockKey)
{
    public bool HasCompletionScore => CompletionScore > 0;

    /// <summary>The class whose <c>escape</c> the fail check reads (null: none).</summary>
    public string EscapeClass => Escape?.ClassName;
}
