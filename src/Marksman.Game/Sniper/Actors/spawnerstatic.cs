namespace Marksman.Game.Sniper.Actors;

// The scenes know this behaviour by its lower-case name.
#pragma warning disable CS8981

/// <summary>The same spawner as <see cref="spawner"/>, for scenes that keep the two apart.</summary>
public class spawnerstatic : GunmanSpawner { }
