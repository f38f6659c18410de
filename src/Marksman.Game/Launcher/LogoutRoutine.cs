using System.Collections;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scheduling;

namespace Marksman.Game.Launcher;

/// <summary>Carries a logout's wait across scene loads and removes itself when done.</summary>
public sealed class LogoutRoutine : Behaviour
{
    public IEnumerator Run(Action onOtherEvent)
    {
        ClientIdeSystem.Control(ClientIde.Toast, PublisherButtons.LogoutToast);
        yield return new WaitForSecondsRealtime(PublisherButtons.LogoutQuitDelay);
        onOtherEvent?.Invoke();
        Destroy(gameObject);
    }
}
