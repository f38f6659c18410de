using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>Turns its object about the vertical at 100 degrees per second.</summary>
public class Rotate : Behaviour
{
    public System.Numerics.Vector3 angle;

    protected override void Start() => angle = transform.eulerAngles;

    protected override void Update()
    {
        angle.Y += Time.deltaTime * 100f;
        transform.eulerAngles = angle;
    }
}
