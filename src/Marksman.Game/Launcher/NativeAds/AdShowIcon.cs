using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Launcher.NativeAds;

/// <summary>An ad icon shown only when the channel allows it ("showAdIcon").</summary>
public class AdShowIcon : Behaviour
{
    protected override void Awake()
    {
        var receiver = ClientIdeMessage.Instance;
        gameObject.SetActive(receiver != null && receiver.showAdIcon);
    }

    public void ChengeShow(bool show) => gameObject.SetActive(show);
}
