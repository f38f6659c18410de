using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;

namespace Marksman.Game.UI.Settings;

/// <summary>A line of the settings panel: the arrows step its value, which applies at once; the text follows it.</summary>
public class SettingRow : Behaviour
{
    public SettingItem item;
    public Text value;
    int shownVersion = -1;

    public void Next() => Step(1);
    public void Previous() => Step(-1);

    void Step(int by)
    {
        item?.Step(PlayerSettings.Current, by);
        Refresh();
    }

    protected override void Update()
    {
        if (PlayerSettings.Current.Version != shownVersion) Refresh();
    }

    void Refresh()
    {
        var s = PlayerSettings.Current;
        shownVersion = s.Version;
        if (item != null && value != null) value.text = item.Show(s);
    }
}
