using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>The ordered waypoints of a closed path; <see cref="check"/> runs the path backwards.</summary>
public class AIWayPoints : Behaviour
{
    public List<Transform> waypoints = new();
    public bool check;

    protected override void Start()
    {
        if (check) waypoints.Reverse();
    }
}
