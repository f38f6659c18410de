using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>
/// Marks a trigger volume that stops bullets all the same. Things that move every frame (cars, the living bodies'
/// hit parts) are triggers, because moving solid shapes cost the physics far more, but a bullet must not pass them.
/// </summary>
public class BulletStop : Behaviour { }
