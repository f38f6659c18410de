using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Content;

/// <summary>
/// A dead body's bones, once posed: each bone with a body becomes a direct child of the ragdoll's root, so the
/// physics moves every body on its own and the joints alone hold the figure together.
/// </summary>
public class Ragdoll : Behaviour
{
    protected override void Start()
    {
        var bodies = GetComponentsInChildren<Rigidbody>();
        foreach (var rb in bodies)
            if (rb.transform.parent != transform) rb.transform.SetParent(transform, true);
    }
}
