using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>The Sniper player's health, 0 to 100: hits lower it and shake the camera; at 0 the mission fails.</summary>
public class PlayerHealth : Behaviour
{
    public const float Full = 100f;

    [ClassWide] public static float health = Full;
    public bool once;
    /// <summary>The object carrying the <see cref="CameraSHake"/>.</summary>
    public GameObject shaker;

    protected override void Start() => health = Full;

    public void ApplyDamage(int amount)
    {
        health -= amount;
        var shake = shaker != null ? shaker.GetComponent<CameraSHake>() : null;
        if (shake != null) shake.shake = 0.02f;
        // Every further hit at or below zero reports again.
        if (health <= 0f) LevelOutcome.Fail();
    }
}
