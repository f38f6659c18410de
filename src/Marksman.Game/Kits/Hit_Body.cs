namespace Marksman.Game.Kits;

/// <summary>The hit component of a torso or limb.</summary>
public class Hit_Body : BodyPartHit { }
