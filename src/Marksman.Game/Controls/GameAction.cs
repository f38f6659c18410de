using Marksman.Engine;
using Marksman.Engine.Settings;

namespace Marksman.Game.Controls;

/// <summary>
/// An action of one of the games, done by a key and by a gamepad button; the player may bind either to another.
/// <see cref="Default"/> is the game's own key (None: the action has no key, as the pad's triggers fire where the
/// mouse's buttons do), <see cref="PadDefault"/> its own pad button (None: a stick does it).
/// </summary>
public sealed record GameAction(string Name, string Label, string Game, KeyCode Default, KeyCode PadDefault = KeyCode.None)
{
    // Keys are read several times a frame; the settings are asked again only when they have changed.
    readonly BoundKey bound = new();

    /// <summary>The key bound now.</summary>
    public KeyCode Key => Bound().Key;

    /// <summary>The pad button bound now (None when the action has none).</summary>
    public KeyCode Button => Bound().Button;

    /// <summary>Whether the action has a key line, and a pad line, on the settings panel.</summary>
    public bool HasKey => Default != KeyCode.None;
    public bool HasButton => PadDefault != KeyCode.None;

    /// <summary>The key or the pad button held.</summary>
    public bool Held
    {
        get
        {
            var b = Bound();
            return (b.Key != KeyCode.None && Input.GetKey(b.Key)) || (b.Button != KeyCode.None && Input.GetKey(b.Button));
        }
    }

    /// <summary>The key or the pad button went down this frame.</summary>
    public bool Pressed
    {
        get
        {
            var b = Bound();
            return (b.Key != KeyCode.None && Input.GetKeyDown(b.Key)) || (b.Button != KeyCode.None && Input.GetKeyDown(b.Button));
        }
    }

    BoundKey Bound()
    {
        var settings = PlayerSettings.Current;
        if (!ReferenceEquals(bound.Settings, settings) || bound.Version != settings.Version)
        {
            bound.Key = HasKey ? settings.Key(Name, Default) : KeyCode.None;
            bound.Button = HasButton ? settings.PadButton(Name, PadDefault) : KeyCode.None;
            bound.Settings = settings;
            bound.Version = settings.Version;
        }
        return bound;
    }

    sealed class BoundKey
    {
        public PlayerSettings Settings;
        public int Version;
        public KeyCode Key, Button;
    }
}
