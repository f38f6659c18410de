namespace Marksman.Game.Sniper.Actors;

/// <summary>An idle wanderer (see <see cref="Wanderer"/>).</summary>
public class Enemy : Wanderer { }
