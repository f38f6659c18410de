using Marksman.Engine.Core;

namespace Marksman.Game.Assault;

/// <summary>A marker for a place in a level (a patrol post, the objective).</summary>
public class Ponit : Behaviour
{
    public bool Assigned;

    protected override void Start() => Assigned = false;
}
