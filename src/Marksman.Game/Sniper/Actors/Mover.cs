using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>A gunman's walker: heads for the object tagged "destination" while the gunmen are not attacking.</summary>
public class Mover : Behaviour
{
    public Transform Destination;

    NavMeshAgent agent;

    protected override void Start()
    {
        Destination = GameObject.FindWithTag("destination")?.transform;
        agent = GetComponent<NavMeshAgent>();
    }

    // After every gunman's step of the frame: each walker follows the value the last of them wrote.
    protected override void LateUpdate()
    {
        if (agent == null) return;
        if (!Attackers.attack)
        {
            agent.enabled = true;
            // A path already heading for where the destination stands is kept: planning it again each frame
            // changes nothing but costs a search.
            if (Destination != null && !(agent.hasPath && agent.destination == Destination.position))
                agent.SetDestination(Destination.position);
        }
        // The walker stops where it is.
        else agent.enabled = false;
    }
}
