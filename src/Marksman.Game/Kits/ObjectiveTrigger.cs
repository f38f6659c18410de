using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Kits;

/// <summary>
/// A goal volume: when an object tagged <see cref="acceptTag"/> (or one of its children's colliders) enters it,
/// <see cref="onReached"/> runs, which the level's data binds to what reaching the place means. A goal is reached
/// once unless <see cref="repeat"/> is set.
/// </summary>
public class ObjectiveTrigger : Behaviour
{
    public string acceptTag = "Player";
    public bool repeat;
    public ButtonClickedEvent onReached = new();
    public bool reached;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isActiveAndEnabled || other == null || (reached && !repeat)) return;
        if (!Carries(other.transform)) return;
        reached = true;
        onReached.Invoke();
    }

    bool Carries(Transform t)
    {
        for (; t != null; t = t.parent)
            if (t.gameObject.CompareTag(acceptTag)) return true;
        return false;
    }
}
