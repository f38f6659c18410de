using Marksman.Engine;
using Marksman.Engine.Settings;

namespace Marksman.Game.Controls;

/// <summary>An action a key does in one of the games; the player may bind it to another key.</summary>
public sealed record GameAction(string Name, string Label, string Game, KeyCode Default)
{
    /// <summary>The key bound now.</summary>
    public KeyCode Key => PlayerSettings.Current.Key(Name, Default);

    public bool Held => Input.GetKey(Key);
    public bool Pressed => Input.GetKeyDown(Key);
}
