using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Menu;

/// <summary>Turns the loading screen's ring, a full turn a second.</summary>
public class LoadingSpinner : Behaviour
{
    protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0, 0, -360f * Time.deltaTime));
}
