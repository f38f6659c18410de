using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

/// <summary>Turns its object to face <see cref="Target"/> when it starts.</summary>
public class PlayerView : Behaviour
{
    public GameObject Target;

    protected override void Start() { if (Target != null) transform.LookAt(Target.transform.position); }
}
