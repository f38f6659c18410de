namespace Marksman.Game.Sniper.Actors;

// The scenes know this behaviour by its lower-case name.
#pragma warning disable CS8981

/// <summary>The survival scene's gunman spawner.</summary>
public class spawner : GunmanSpawner { }
