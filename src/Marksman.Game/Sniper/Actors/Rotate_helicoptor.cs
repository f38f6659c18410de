using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>A rotor: 20 degrees about its local Z axis every physics step.</summary>
public class Rotate_helicoptor : Behaviour
{
    protected override void FixedUpdate() => transform.Rotate(System.Numerics.Vector3.UnitZ, 20f);
}
