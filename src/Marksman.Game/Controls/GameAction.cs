using Marksman.Engine;
using Marksman.Engine.Settings;

namespace Marksman.Game.Controls;

/// <summary>An action a key does in one of the games; the player may bind it to another key.</summary>
public sealed record GameAction(string Name, string Label, string Game, KeyCode Default)
{
    // Keys are read several times a frame; the settings are asked again only when they have changed.
    readonly BoundKey bound = new();

    /// <summary>The key bound now.</summary>
    public KeyCode Key
    {
        get
        {
            var settings = PlayerSettings.Current;
            if (!ReferenceEquals(bound.Settings, settings) || bound.Version != settings.Version)
            {
                bound.Key = settings.Key(Name, Default);
                bound.Settings = settings;
                bound.Version = settings.Version;
            }
            return bound.Key;
        }
    }

    public bool Held => Input.GetKey(Key);
    public bool Pressed => Input.GetKeyDown(Key);

    sealed class BoundKey
    {
        public PlayerSettings Settings;
        public int Version;
        public KeyCode Key;
    }
}
