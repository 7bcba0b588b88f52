using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// The input of the current frame and what changed since the last one. Real touches come as they
/// are; with none down, the left mouse button acts as touch 0 at the pointer.
/// </summary>
internal sealed class InputState
{
    InputFrame current = new();
    InputFrame previous = new();
    readonly Touch[] touches = new Touch[InputFrame.MaxPointers + 1];
    readonly bool[] touchWasDown = new bool[InputFrame.MaxPointers + 1];
    readonly Vector2[] touchLast = new Vector2[InputFrame.MaxPointers + 1];
    int touchCount;
    readonly TapDelivery keyTaps = new(Enum.GetValues<Key>().Length);
    readonly TapDelivery mouseTaps = new(3);
    readonly bool[] swallowed = new bool[Enum.GetValues<Key>().Length];

    public IInputDevice Device { get; set; }

    public InputState(IInputDevice device) => Device = device;

    public InputFrame Current => current;

    /// <summary>The keys that lean the desktop's stand-in tilt (see <see cref="InputFrame.TiltLeftKey"/>).</summary>
    public (Key Left, Key Right) TiltKeys { get; set; } = (Key.A, Key.D);

    /// <summary>The key that switches full screen on and off, read by the window host.</summary>
    public Key FullScreenKey { get; set; } = Key.F11;

    public void Poll()
    {
        (previous, current) = (current, previous);
        (current.TiltLeftKey, current.TiltRightKey) = TiltKeys;
        Device.Poll(current);
        // A pad that is not there holds nothing, whatever the device left in the frame.
        if (!current.GamepadConnected)
        {
            Array.Clear(current.GamepadButtons);
            Array.Clear(current.GamepadAxes);
        }
        keyTaps.Deliver(current.Keys, current.KeyTaps, previous.Keys);
        for (int k = 0; k < swallowed.Length; k++)
        {
            if (!swallowed[k]) continue;
            if (current.Keys[k]) current.Keys[k] = false;
            else swallowed[k] = false;
        }
        mouseTaps.Deliver(current.MouseButtons, current.MouseTaps, previous.MouseButtons);
        BuildTouches();
    }

    /// <summary>Forgets every held input, so nothing reads as still held after a pause.</summary>
    public void ReleaseAll()
    {
        Array.Clear(current.Keys);
        Array.Clear(current.MouseButtons);
        Array.Clear(current.PointerDown);
        keyTaps.Forget();
        mouseTaps.Forget();
        current.CopyTo(previous);
        BuildTouches();
    }

    void BuildTouches()
    {
        touchCount = 0;
        bool anyReal = false;
        for (int i = 0; i < InputFrame.MaxPointers; i++) anyReal |= current.PointerDown[i];
        for (int id = 0; id <= InputFrame.MaxPointers; id++)
        {
            bool down;
            Vector2 position;
            if (id < InputFrame.MaxPointers)
            {
                down = current.PointerDown[id];
                position = current.PointerPosition[id];
            }
            else
            {
                // The mouse: touch 0's slot is taken by real touches, so it lives in the last slot but reports id 0.
                down = !anyReal && current.MousePresent && current.MouseButtons[0];
                position = current.MousePosition;
            }
            bool was = touchWasDown[id];
            if (down || was)
            {
                var delta = was ? position - touchLast[id] : Vector2.Zero;
                var phase = !was ? TouchPhase.Began : !down ? TouchPhase.Ended : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
                if (!down) position = touchLast[id];
                touches[touchCount++] = new Touch(id == InputFrame.MaxPointers ? 0 : id, position, delta, phase);
            }
            touchWasDown[id] = down;
            if (down) touchLast[id] = position;
        }
    }

    /// <summary>
    /// Takes a key that has just gone down away from everyone else: it reads as up from now until it
    /// has been released (a key bound in the settings must not also work what it used to).
    /// </summary>
    public void Swallow(Key key)
    {
        if (key == Key.None || !current.Keys[(int)key]) return;
        current.Keys[(int)key] = false;
        swallowed[(int)key] = true;
    }

    /// <summary>The first key that went down this frame, or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown()
    {
        for (int k = 1; k < current.Keys.Length; k++)
            if (current.Keys[k] && !previous.Keys[k]) return (Key)k;
        return Key.None;
    }

    public bool GetKey(Key key) => current.Keys[(int)key];
    public bool GetKeyDown(Key key) => current.Keys[(int)key] && !previous.Keys[(int)key];
    public bool GetKeyUp(Key key) => !current.Keys[(int)key] && previous.Keys[(int)key];

    public bool AnyKey
    {
        get
        {
            foreach (var k in current.Keys) if (k) return true;
            foreach (var b in current.MouseButtons) if (b) return true;
            return false;
        }
    }

    public bool GetMouseButton(int button) => current.MouseButtons[button];
    public bool GetMouseButtonDown(int button) => current.MouseButtons[button] && !previous.MouseButtons[button];
    public bool GetMouseButtonUp(int button) => !current.MouseButtons[button] && previous.MouseButtons[button];
    public Vector2 MousePosition => current.MousePosition;
    public bool MousePresent => current.MousePresent;
    public Vector2 MouseScrollDelta => current.Scroll;
    public int TouchCount => touchCount;
    public Touch GetTouch(int index) => index >= 0 && index < touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);
    public Vector3 Acceleration => current.Acceleration;
    public bool GamepadConnected => current.GamepadConnected;
    public bool GetGamepadButton(GamepadButton b) => current.GamepadButtons[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => current.GamepadButtons[(int)b] && !previous.GamepadButtons[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !current.GamepadButtons[(int)b] && previous.GamepadButtons[(int)b];
    public bool GamepadConnectedThisFrame => current.GamepadConnected && !previous.GamepadConnected;
    public bool GamepadDisconnectedThisFrame => !current.GamepadConnected && previous.GamepadConnected;
    public float GetGamepadAxis(GamepadAxis a) => current.GamepadAxes[(int)a];
}
