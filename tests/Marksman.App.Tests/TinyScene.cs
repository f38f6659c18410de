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

public enum GaugeMode { Idle, Running }

/// <summary>Values of every kind a scenario reads and sets: class-wide and own, numbers, flags, an enum, texts, a
/// reference that may be empty, a struct.</summary>
public sealed class TinyGauge : Behaviour
{
    public static int shots = 3;
    public float level = 0.25f;
    public bool ready = true;
    public GaugeMode mode = GaugeMode.Running;
    public string title = "<color=red>hot</color> gauge";
    public TinyGauge next;
    public GameObject Panel;
    public System.Numerics.Vector3 at = new(1, 2, 3);
    public readonly int fixedCount = 4;
    public int Doubled => shots * 2;
    protected override void Update() { if (mode == GaugeMode.Running) level += 0.01f; }
}

/// <summary>Two scenes: "Tiny" with the receiver, an inactive panel, two objects of one name and three gauges (one
/// on an active object); "Second", empty.</summary>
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
        var gauges = new GameObject("Gauges", world);
        for (int i = 0; i < 3; i++)
        {
            var g = new GameObject("Gauge" + i, gauges.transform);
            var gauge = g.AddComponent<TinyGauge>();
            gauge.Panel = panel;
            g.SetActive(i == 1);
        }
    }
}
