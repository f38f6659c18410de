using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Replays;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;

namespace Marksman.Game.Replays;

/// <summary>
/// The "save replay" button of the panels that end a level run: writes the run, says so on the button, and tells the
/// player where the file went through the host's toast.
/// </summary>
public class ReplaySaver : Behaviour
{
    public Text label;
    public const string Saved = "回放已保存", Failed = "无法保存";
    public const string SavedToast = "回放已保存：", FailedToast = "回放无法保存";

    /// <summary>The button, "保存回放", in the top-left corner of a card that ends a run.</summary>
    public static ReplaySaver AddTo(Transform card, System.Numerics.Vector2 cardSize)
    {
        var saver = card.gameObject.AddComponent<ReplaySaver>();
        var b = UI.GameUi.CardCornerButton(card, cardSize, "SaveReplayButton", "保存回放", left: true, saver, nameof(SaveReplay));
        saver.label = b.GetComponentInChildren<Text>(true);
        return saver;
    }

    public void SaveReplay()
    {
        var recorder = World.Current.GetSystem<ReplayRecorder>();
        // the replay of a run presses the button again where the run did: the file is there already
        if (recorder?.Playback is not null) { if (label != null) label.text = Saved; return; }
        string path = recorder?.Save(LevelReplays.EndState());
        if (recorder is null) Debug.LogWarning("replay: this run records no replays; nothing saved.");
        if (label != null) label.text = path is null ? Failed : Saved;
        ClientIdeSystem.Control(ClientIde.Toast, path is null ? FailedToast : SavedToast + path);
    }
}
