using System.Globalization;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Services;

namespace Marksman.Engine.Settings;

/// <summary>
/// The player's own settings (display, sound, controls, gameplay, accessibility), kept in a key-value file of their
/// own, never in the game's store: clearing progress keeps them. Every value is read through a range check, so a
/// hand-edited file gives the nearest allowed value (or the default, with one log line per key). Writers bump
/// <see cref="Version"/>, so whoever applies a setting (the window, the sound) compares one number a frame.
/// </summary>
public sealed class PlayerSettings
{
    // keys of the settings file
    public const string ModeKey = "display.mode", WidthKey = "display.width", HeightKey = "display.height",
        VsyncKey = "display.vsync", FrameCapKey = "display.frameCap", UiScaleKey = "display.uiScale",
        AssaultFovKey = "assault.fieldOfView",
        MasterKey = "audio.master", MusicKey = "audio.music", EffectsKey = "audio.effects",
        BulletCameraKey = "gameplay.bulletCamera", HintsKey = "gameplay.hints",
        TextSizeKey = "access.textSize", ColourSafeKey = "access.colourSafeCues", ReducedShakeKey = "access.reducedShake",
        ScopeSensitivityKey = "sniper.scopeSensitivity";

    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;
    public const float MinFov = 50f, MaxFov = 100f, DefaultFov = 65f;
    public const float MinSensitivity = 0.25f, MaxSensitivity = 4f;
    public const float MinScopeSensitivity = 0.1f, MaxScopeSensitivity = 2f;
    public const float MinTextSize = 0.8f, MaxTextSize = 1.5f;
    public const int MaxFrameCap = 360;

    /// <summary>The games whose controls are set apart.</summary>
    public const string Sniper = "sniper", Assault = "assault";

    readonly IPrefsStore file;
    readonly EngineLog? log;
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public PlayerSettings(IPrefsStore? file, EngineLog? log = null)
    {
        this.file = file ?? new MemoryPrefsStore();
        this.log = log;
    }

    /// <summary>The settings of the current run.</summary>
    public static PlayerSettings Current => World.Current.Settings;

    /// <summary>Moves on at every change; appliers compare it to the one they last applied.</summary>
    public int Version { get; private set; }

    // ---- display

    public DisplayMode DisplayMode { get => ReadEnum(ModeKey, DisplayMode.Windowed); set => WriteEnum(ModeKey, value); }
    /// <summary>The window's size in windowed mode; 0 by 0: the size the app was started with.</summary>
    public int Width { get => ReadInt(WidthKey, 0, 0, 16384); set => WriteInt(WidthKey, value); }
    public int Height { get => ReadInt(HeightKey, 0, 0, 16384); set => WriteInt(HeightKey, value); }
    public bool Vsync { get => ReadBool(VsyncKey, true); set => WriteBool(VsyncKey, value); }
    /// <summary>Frames a second at most; 0: the display's refresh.</summary>
    public int FrameCap { get => ReadInt(FrameCapKey, 0, 0, MaxFrameCap); set => WriteInt(FrameCapKey, value); }
    public float UiScale { get => ReadFloat(UiScaleKey, 1f, MinUiScale, MaxUiScale); set => WriteFloat(UiScaleKey, value); }
    /// <summary>The Assault game's field of view in degrees.</summary>
    public float AssaultFieldOfView { get => ReadFloat(AssaultFovKey, DefaultFov, MinFov, MaxFov); set => WriteFloat(AssaultFovKey, value); }

    // ---- sound: each scales what the games set (their own master volume stays theirs)

    public float MasterVolume { get => ReadFloat(MasterKey, 1f, 0f, 1f); set => WriteFloat(MasterKey, value); }
    public float MusicVolume { get => ReadFloat(MusicKey, 1f, 0f, 1f); set => WriteFloat(MusicKey, value); }
    public float EffectsVolume { get => ReadFloat(EffectsKey, 1f, 0f, 1f); set => WriteFloat(EffectsKey, value); }

    // ---- controls, per game

    /// <summary>A factor on the game's own turn per mouse pixel (1: as the game sets it).</summary>
    public float MouseSensitivity(string game) => ReadFloat(game + ".mouseSensitivity", 1f, MinSensitivity, MaxSensitivity);
    public void SetMouseSensitivity(string game, float value) => WriteFloat(game + ".mouseSensitivity", value);
    /// <summary>A factor on the game's own turn per second of full stick.</summary>
    public float PadSensitivity(string game) => ReadFloat(game + ".padSensitivity", 1f, MinSensitivity, MaxSensitivity);
    public void SetPadSensitivity(string game, float value) => WriteFloat(game + ".padSensitivity", value);
    public bool InvertY(string game) => ReadBool(game + ".invertY", false);
    public void SetInvertY(string game, bool value) => WriteBool(game + ".invertY", value);

    /// <summary>The Sniper's in-level scope sensitivity slider, kept between runs.</summary>
    public float ScopeSensitivity { get => ReadFloat(ScopeSensitivityKey, 1f, MinScopeSensitivity, MaxScopeSensitivity); set => WriteFloat(ScopeSensitivityKey, value); }

    // ---- gameplay

    public BulletCameraMode BulletCamera { get => ReadEnum(BulletCameraKey, BulletCameraMode.On); set => WriteEnum(BulletCameraKey, value); }
    public bool Hints { get => ReadBool(HintsKey, true); set => WriteBool(HintsKey, value); }

    // ---- accessibility

    /// <summary>A factor on every text's size.</summary>
    public float TextSize { get => ReadFloat(TextSizeKey, 1f, MinTextSize, MaxTextSize); set => WriteFloat(TextSizeKey, value); }
    /// <summary>Reticle and outcome cues told apart by shape as well as colour.</summary>
    public bool ColourSafeCues { get => ReadBool(ColourSafeKey, false); set => WriteBool(ColourSafeKey, value); }
    public bool ReducedShake { get => ReadBool(ReducedShakeKey, false); set => WriteBool(ReducedShakeKey, value); }

    /// <summary>The key bound to a game's action ("bind." and its name in the file); the game's own key when unset.</summary>
    public KeyCode Key(string action, KeyCode fallback) => ReadKey(BindPrefix + action, fallback, pad: false);

    public void SetKey(string action, KeyCode key) => WriteEnum(BindPrefix + action, key);

    /// <summary>Puts an action back on the game's own key.</summary>
    public void ClearKey(string action) { file.DeleteKey(BindPrefix + action); Changed(BindPrefix + action); }

    /// <summary>The gamepad button bound to a game's action ("bindpad." and its name); the game's own button when
    /// unset. Only a pad button reads: a keyboard key there is the default, with a warning.</summary>
    public KeyCode PadButton(string action, KeyCode fallback) => ReadKey(PadBindPrefix + action, fallback, pad: true);

    public void SetPadButton(string action, KeyCode button) => WriteEnum(PadBindPrefix + action, button);

    /// <summary>Puts an action back on the game's own pad button.</summary>
    public void ClearPadButton(string action) { file.DeleteKey(PadBindPrefix + action); Changed(PadBindPrefix + action); }

    public const string BindPrefix = "bind.", PadBindPrefix = "bindpad.";

    /// <summary>Whether a key is one of the gamepad's buttons (they come last in the list of keys).</summary>
    public static bool IsPadButton(KeyCode key) => key >= KeyCode.PadSouth && (int)key < InputState.KeyCount;

    KeyCode ReadKey(string key, KeyCode fallback, bool pad)
    {
        if (!file.HasKey(key)) return fallback;
        string? text = file.GetString(key, null);
        // names only, as for every other choice: a number would name a key by its place in the list
        if (text is not null && !int.TryParse(text, out _) && Enum.TryParse(text, ignoreCase: true, out KeyCode k) && Enum.IsDefined(k) && k != KeyCode.None)
        {
            if (!pad || IsPadButton(k)) return k;
            return Bad(key, fallback, $"'{text}' is no gamepad button");
        }
        return Bad(key, fallback, $"'{text}' names no key");
    }

    /// <summary>Whether the player has seen a game's controls card ("help.controlsCard." and the game in the file):
    /// the card comes by itself only the first time the game is played.</summary>
    public bool ControlsCardSeen(string game) => ReadBool(ControlsCardPrefix + game, false);
    public void SetControlsCardSeen(string game, bool seen) => WriteBool(ControlsCardPrefix + game, seen);

    public const string ControlsCardPrefix = "help.controlsCard.";

    /// <summary>A number a kit keeps in the settings file under its own key, read within its range.</summary>
    public float Number(string key, float fallback, float min, float max) => ReadFloat(key, fallback, min, max);
    public void SetNumber(string key, float value) => WriteFloat(key, value);

    /// <summary>Alt+Enter and F11: full screen from a window, back to a window from either full-screen mode.</summary>
    public void ToggleFullscreen() => DisplayMode = DisplayMode == DisplayMode.Windowed ? DisplayMode.Fullscreen : DisplayMode.Windowed;

    /// <summary>Whether this frame's keys ask for <see cref="ToggleFullscreen"/>: F11, or Enter with an Alt key held.</summary>
    public static bool FullscreenKeys(InputState input) =>
        input.GetKeyDown(KeyCode.F11)
        || (input.GetKeyDown(KeyCode.Return) && (input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt)));

    /// <summary>Puts every value back to its default.</summary>
    public void ResetAll()
    {
        file.DeleteAll();
        reported.Clear();
        Changed();
    }

    /// <summary>Asks the file to be written now (it is written soon after any change anyway).</summary>
    public void Flush() => file.Flush();

    // ---- reading with range checks

    int ReadInt(string key, int fallback, int min, int max)
    {
        if (!file.HasKey(key)) return fallback;
        int v = file.GetInt(key, int.MinValue);
        if (v == int.MinValue) return Bad(key, fallback, "not a whole number");
        return Math.Clamp(v, min, max);
    }

    float ReadFloat(string key, float fallback, float min, float max)
    {
        if (!file.HasKey(key)) return fallback;
        float v = file.GetFloat(key, float.NaN);
        if (!float.IsFinite(v)) return Bad(key, fallback, "not a number");
        return Math.Clamp(v, min, max);
    }

    bool ReadBool(string key, bool fallback) => ReadInt(key, fallback ? 1 : 0, 0, 1) == 1;

    T ReadEnum<T>(string key, T fallback) where T : struct, Enum
    {
        if (!file.HasKey(key)) return fallback;
        string? text = file.GetString(key, null);
        // names only: a number would name a value by its place, which a reordering would change
        if (text is not null && !text.Any(char.IsDigit) && Enum.TryParse(text, ignoreCase: true, out T v) && Enum.IsDefined(v)) return v;
        return Bad(key, fallback, $"'{text}' is none of {string.Join(", ", Enum.GetNames<T>())}");
    }

    T Bad<T>(string key, T fallback, string why)
    {
        if (reported.Add(key))
            log?.LogWarning($"settings: {key} is {why}; the default {Convert.ToString(fallback, CultureInfo.InvariantCulture)} is used.");
        return fallback;
    }

    void WriteInt(string key, int value) { file.SetInt(key, value); Changed(key); }
    void WriteFloat(string key, float value) { if (float.IsFinite(value)) { file.SetFloat(key, value); Changed(key); } }
    void WriteBool(string key, bool value) => WriteInt(key, value ? 1 : 0);
    void WriteEnum<T>(string key, T value) where T : struct, Enum { file.SetString(key, value.ToString()); Changed(key); }

    void Changed(string? key = null)
    {
        if (key is null) reported.Clear(); else reported.Remove(key);
        Version++;
    }
}
