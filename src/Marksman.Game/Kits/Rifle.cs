using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>One of the player's rifles: its shop bars and the first-person model shown outside the scope.</summary>
public class Rifle : Behaviour
{
    public int number = 1;
    public GameObject model;

    public RifleStats Stats => RifleStats.Shop(number);
}
