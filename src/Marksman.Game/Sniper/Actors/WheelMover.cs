using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>Spins its object about the chosen local axes by a fixed angle per frame, scaled by the game's time scale.</summary>
public class WheelMover : Behaviour
{
    public float turnSpeed = 10f;
    public bool X;
    public bool Y;
    public bool Z;
    public float direction = 1f;

    protected override void Update()
    {
        // a fixed angle a frame at full speed, following the game's time scale: wheels stand still in a pause
        float a = turnSpeed * direction * Time.timeScale;
        if (a == 0f) return;
        if (X) transform.Rotate(System.Numerics.Vector3.UnitX, a);
        if (Y) transform.Rotate(System.Numerics.Vector3.UnitY, a);
        if (Z) transform.Rotate(System.Numerics.Vector3.UnitZ, a);
    }
}
