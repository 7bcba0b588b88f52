using System.Numerics;

namespace Parkwise.Engine;

/// <summary>Input as behaviours read it: keys, mouse, touches, wheel, gamepad and the device's tilt.</summary>
public static class Input
{
    static InputState State => GameRuntime.Require.Input;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool AnyKey => State.AnyKey;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition => State.MousePosition;
    public static bool MousePresent => State.MousePresent;

    /// <summary>Wheel notches this frame (+y up).</summary>
    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static ReadOnlySpan<Touch> Touches => State.Touches;

    /// <summary>The device's acceleration in g; lying flat reads (0, -1, 0).</summary>
    public static Vector3 Acceleration => State.Acceleration;

    public static bool GamepadConnected => State.GamepadConnected;
    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);
    public static bool GetGamepadButtonUp(GamepadButton button) => State.GetGamepadButtonUp(button);
    public static float GetGamepadAxis(GamepadAxis axis) => State.GetGamepadAxis(axis);

    /// <summary>A pad was plugged in (or first seen) this frame.</summary>
    public static bool GamepadConnectedThisFrame => State.GamepadConnectedThisFrame;

    /// <summary>The pad was unplugged this frame.</summary>
    public static bool GamepadDisconnectedThisFrame => State.GamepadDisconnectedThisFrame;

    /// <summary>The keys that lean the desktop's stand-in tilt left and right.</summary>
    public static (Key Left, Key Right) TiltKeys
    {
        get => State.TiltKeys;
        set => State.TiltKeys = value;
    }

    /// <summary>The key that switches full screen on and off.</summary>
    public static Key FullScreenKey
    {
        get => State.FullScreenKey;
        set => State.FullScreenKey = value;
    }
}
