using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Replays;
using Marksman.Engine.UI;

namespace Marksman.Game.Replays;

/// <summary>The "save replay" button of the panels that end a level run: writes the run and says so on the button.</summary>
public class ReplaySaver : Behaviour
{
    public Text label;
    public const string Saved = "回放已保存", Failed = "无法保存";

    /// <summary>The button, "保存回放", in the top-left corner of a card that ends a run.</summary>
    public static ReplaySaver AddTo(Transform card, System.Numerics.Vector2 cardSize)
    {
        var saver = card.gameObject.AddComponent<ReplaySaver>();
        var b = UI.GameUi.FlatButton(card, "SaveReplayButton", "保存回放", new System.Numerics.Vector2(-cardSize.X / 2 + 84, cardSize.Y / 2 - 40),
            new System.Numerics.Vector2(132, 42), UI.Palette.BarButton, 20, saver, nameof(SaveReplay));
        saver.label = b.GetComponentInChildren<Text>(true);
        return saver;
    }

    public void SaveReplay()
    {
        var recorder = World.Current.GetSystem<ReplayRecorder>();
        string path = recorder?.Save(LevelReplays.EndState());
        if (recorder is null) Debug.LogWarning("replay: this run records no replays; nothing saved.");
        if (label != null) label.text = path is null ? Failed : Saved;
    }
}
