namespace Marksman.Game.Sniper.Actors;

/// <summary>An idle wanderer, the same as <see cref="Enemy"/>; some scenes carry this one.</summary>
public class Enemy1 : Wanderer { }
