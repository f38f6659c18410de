namespace Marksman.Game.Kits;

/// <summary>The hit component of a head: scenes give it a multiplier that kills a standard target in one shot.</summary>
public class Hit_Head : BodyPartHit
{
    public Hit_Head() { DamageMult = 4f; }
}
