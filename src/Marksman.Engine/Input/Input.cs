using System.Numerics;

namespace Marksman.Engine;

/// <summary>This frame's input as behaviours read it. While an overlay above the game holds the input, the game sees none.</summary>
public static class Input
{
    static InputState S => Core.World.Current.Input;
    public static bool GetKey(KeyCode key) => !S.Captured && S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => !S.Captured && S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => !S.Captured && S.GetKeyUp(key);
    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool anyKeyDown => !S.Captured && S.AnyKeyDown;
    public static bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);
    /// <summary>Pointer in window pixels from the top left.</summary>
    public static Vector2 mousePosition => S.PointerPosition;
    public static Vector2 mouseDelta => S.Captured ? Vector2.Zero : S.PointerDelta;
    public static float mouseScrollDelta => S.Captured ? 0 : S.ScrollDelta;
    /// <summary>Where an axis of the first gamepad stands (0 when there is none).</summary>
    public static float GetAxis(GamepadAxis axis) => S.Captured ? 0f : S.GetAxis(axis);
}
