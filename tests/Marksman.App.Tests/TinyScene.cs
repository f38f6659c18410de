using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scenes;

namespace Marksman.App.Tests;

/// <summary>A host receiver that answers as a game would: it reports itself, echoes calls and opens a panel later.</summary>
public sealed class TinyReceiver : Behaviour
{
    public GameObject Panel;
    public int updates;
    float openIn = -1;

    protected override void Start() => World.Current.Services.Host.Call("onReady");
    protected override void Update()
    {
        updates++;
        if (openIn < 0) return;
        openIn -= Time.deltaTime;
        if (openIn <= 0) { Panel.SetActive(true); openIn = -1; }
    }

    public void callMsg(string text) => World.Current.Services.Host.Call("answer", text);
    public void openLater(string seconds) => openIn = float.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture);
    public void storeCash(string amount) => PlayerPrefs.SetInt("cash", int.Parse(amount));
}

/// <summary>Two scenes: "Tiny" with the receiver, an inactive panel and two objects of one name; "Second", empty.</summary>
public static class TinyScene
{
    public static SceneBuildList BuildList() => new SceneBuildList()
        .Add(0, "Tiny", Build)
        .Add(1, "Second", w => _ = new GameObject("SecondRoot", w));

    static void Build(World world)
    {
        var receiver = new GameObject("ClientIdeMessage", world).AddComponent<TinyReceiver>();
        var panel = new GameObject("Panel", world);
        _ = new GameObject("Label", panel.transform);
        panel.SetActive(false);
        receiver.Panel = panel;
        _ = new GameObject("Dup", new GameObject("A", world).transform);
        _ = new GameObject("Dup", new GameObject("B", world).transform);
    }
}
