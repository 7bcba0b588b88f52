using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// What an input device reports for one frame: keys and buttons held now, the pointer, real touches
/// down now, the wheel movement since the last frame, the gamepad and the device's acceleration.
/// Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class InputFrame
{
    public const int MaxPointers = 10;
    static readonly int keyCount = Enum.GetValues<Key>().Length;

    public readonly bool[] Keys = new bool[keyCount];
    public readonly bool[] MouseButtons = new bool[3];

    /// <summary>
    /// Keys and buttons pressed and already released since the last frame (a quick tap, a click
    /// from a touchpad): not held now, but the game still gets the press on one frame and the release
    /// on the next.
    /// </summary>
    public readonly bool[] KeyTaps = new bool[keyCount];
    public readonly bool[] MouseTaps = new bool[3];
    public Vector2 MousePosition;
    public bool MousePresent = true;
    public Vector2 Scroll;

    /// <summary>Real touches down now; the mouse is not one of them (the input state adds it).</summary>
    public readonly bool[] PointerDown = new bool[MaxPointers];
    public readonly Vector2[] PointerPosition = new Vector2[MaxPointers];

    public bool GamepadConnected;
    public readonly bool[] GamepadButtons = new bool[Enum.GetValues<GamepadButton>().Length];
    public readonly float[] GamepadAxes = new float[Enum.GetValues<GamepadAxis>().Length];

    /// <summary>Acceleration of the device in g (x right, y up, z toward the player).</summary>
    public Vector3 Acceleration = new(0f, -1f, 0f);

    /// <summary>
    /// The keys that lean a stand-in tilt left and right (a desktop has no accelerometer). Set by the
    /// input state before each poll from the player's bindings; a device without a stand-in ignores them.
    /// </summary>
    public Key TiltLeftKey = Key.A, TiltRightKey = Key.D;

    internal void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(KeyTaps, other.KeyTaps, KeyTaps.Length);
        Array.Copy(MouseTaps, other.MouseTaps, MouseTaps.Length);
        other.MousePosition = MousePosition;
        other.MousePresent = MousePresent;
        other.Scroll = Scroll;
        Array.Copy(PointerDown, other.PointerDown, MaxPointers);
        Array.Copy(PointerPosition, other.PointerPosition, MaxPointers);
        other.GamepadConnected = GamepadConnected;
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtons.Length);
        Array.Copy(GamepadAxes, other.GamepadAxes, GamepadAxes.Length);
        other.Acceleration = Acceleration;
    }
}

/// <summary>A source of input: called once at the start of every frame to fill in the frame.</summary>
public interface IInputDevice
{
    void Poll(InputFrame frame);
}

/// <summary>Input for tests: keys, pointers, wheel and tilt set by script, read at the next poll.</summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    readonly InputFrame state = new();
    Vector2 pendingScroll;
    readonly bool[] pendingKeyTaps = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] pendingMouseTaps = new bool[3];

    public ScriptedInputDevice() => state.MousePresent = false;

    public void KeyDown(Key key) => state.Keys[(int)key] = true;
    public void KeyUp(Key key) => state.Keys[(int)key] = false;

    /// <summary>Presses and releases a key before the next poll, as a tap quicker than a frame.</summary>
    public void TapKey(Key key) => pendingKeyTaps[(int)key] = true;

    /// <summary>Puts pointer N down at a position, or moves it if it is down.</summary>
    public void PointerDown(int pointer, Vector2 position)
    {
        state.PointerDown[pointer] = true;
        state.PointerPosition[pointer] = position;
    }

    public void PointerUp(int pointer) => state.PointerDown[pointer] = false;
    public bool IsPointerDown(int pointer) => state.PointerDown[pointer];
    public Vector2 PointerPosition(int pointer) => state.PointerPosition[pointer];

    public void MoveMouse(Vector2 position)
    {
        state.MousePresent = true;
        state.MousePosition = position;
    }

    public void MouseButton(int button, bool down)
    {
        state.MousePresent = true;
        state.MouseButtons[button] = down;
    }

    /// <summary>Presses and releases a mouse button before the next poll, as a click quicker than a frame.</summary>
    public void ClickMouse(int button)
    {
        state.MousePresent = true;
        pendingMouseTaps[button] = true;
    }

    /// <summary>Wheel notches for the next frame (+ up).</summary>
    public void Scroll(float notches) => pendingScroll.Y += notches;

    public void SetAcceleration(Vector3 acceleration) => state.Acceleration = acceleration;

    /// <summary>Moves a stick or a trigger; the pad counts as plugged in from then on.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) { state.GamepadConnected = true; state.GamepadAxes[(int)axis] = value; }

    /// <summary>Holds or lets go of a pad button; the pad counts as plugged in from then on.</summary>
    public void SetGamepadButton(GamepadButton button, bool down) { state.GamepadConnected = true; state.GamepadButtons[(int)button] = down; }

    /// <summary>Plugs the pad in with nothing held.</summary>
    public void ConnectGamepad() => state.GamepadConnected = true;

    /// <summary>Unplugs the pad: its sticks, triggers and buttons read nothing until it comes back.</summary>
    public void DisconnectGamepad()
    {
        state.GamepadConnected = false;
        Array.Clear(state.GamepadButtons);
        Array.Clear(state.GamepadAxes);
    }

    /// <summary>Releases every key, button and pointer (as when the window loses the game).</summary>
    public void ReleaseAll()
    {
        Array.Clear(state.Keys);
        Array.Clear(state.MouseButtons);
        Array.Clear(state.PointerDown);
        Array.Clear(state.GamepadButtons);
        Array.Clear(pendingKeyTaps);
        Array.Clear(pendingMouseTaps);
    }

    public void Poll(InputFrame frame)
    {
        state.CopyTo(frame);
        frame.Scroll = pendingScroll;
        pendingScroll = Vector2.Zero;
        Array.Copy(pendingKeyTaps, frame.KeyTaps, pendingKeyTaps.Length);
        Array.Copy(pendingMouseTaps, frame.MouseTaps, pendingMouseTaps.Length);
        Array.Clear(pendingKeyTaps);
        Array.Clear(pendingMouseTaps);
    }
}
