using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Menu;

/// <summary>Turns a rifle model on its stand: a fixed half degree about its own y axis each frame.</summary>
public class GunsRotation : Behaviour
{
    protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0, 0.5f, 0));
}
