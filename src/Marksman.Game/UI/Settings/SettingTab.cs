using Marksman.Engine.Core;

namespace Marksman.Game.UI.Settings;

/// <summary>A tab of the settings panel: shows its page.</summary>
public class SettingTab : Behaviour
{
    public PlayerSettingsPanel panel;
    public int page;

    public void Show() => panel?.ShowPage(page);
}
