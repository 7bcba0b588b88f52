using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// Reads the keyboard, the mouse, real touches, the wheel and the first gamepad from raylib once per
/// frame, with positions turned to the game's screen space (origin bottom-left, +y up). The mouse
/// is not a touch here; the engine's input state makes it touch 0 when no real touch is down.
/// Gamepad Y axes read +1 for up, triggers 0 (released) to 1. The tilt comes from <see cref="DesktopTilt"/>. Keys and clicks
/// pressed and released between two frames are reported as taps (see <see cref="X11Clicks"/>).
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    static readonly GamepadButton[] buttons = Enum.GetValues<GamepadButton>();
    static readonly GamepadAxis[] axes = Enum.GetValues<GamepadAxis>();
    readonly DesktopTilt tilt = new();
    readonly int[] touchIds = new int[InputFrame.MaxPointers];
    readonly X11Clicks? clicks = X11Clicks.TryOpen();
    const int MaxPads = 4;
    int padSlot = -1;
    readonly PadTriggers triggers = new();

    public RaylibInputDevice() => Array.Fill(touchIds, -1);

    public void Poll(InputFrame frame)
    {
        var keys = KeyMap.Keys;
        for (int k = 1; k < keys.Length && k < frame.Keys.Length; k++)
            frame.Keys[k] = keys[k] != KeyboardKey.Null && IsKeyDown(keys[k]);
        // A key pressed and released between two frames is not down for raylib, but it is in its queue of pressed keys.
        Array.Clear(frame.KeyTaps);
        for (var code = (KeyboardKey)GetKeyPressed(); code != KeyboardKey.Null; code = (KeyboardKey)GetKeyPressed())
        {
            var key = KeyMap.FromRaylib(code);
            if (key != Key.None && !frame.Keys[(int)key]) frame.KeyTaps[(int)key] = true;
        }

        int height = GetScreenHeight();
        frame.MouseButtons[0] = IsMouseButtonDown(MouseButton.Left);
        frame.MouseButtons[1] = IsMouseButtonDown(MouseButton.Right);
        frame.MouseButtons[2] = IsMouseButtonDown(MouseButton.Middle);
        Array.Clear(frame.MouseTaps);
        clicks?.Take(frame.MouseTaps, frame.MouseButtons);
        // Clicks elsewhere on the screen are not the game's.
        if (!IsCursorOnScreen()) Array.Clear(frame.MouseTaps);
        frame.MousePosition = ScreenSpace.FromTopLeft(GetMousePosition(), height);
        frame.MousePresent = true;
        frame.Scroll = GetMouseWheelMoveV();

        PollTouches(frame, height);

        int pad = FindPad();
        frame.GamepadConnected = pad >= 0;
        for (int i = 0; i < buttons.Length; i++)
            frame.GamepadButtons[(int)buttons[i]] = pad >= 0 && IsGamepadButtonDown(pad, KeyMap.ToRaylib(buttons[i]));
        for (int i = 0; i < axes.Length; i++)
        {
            float v = pad >= 0 ? GetGamepadAxisMovement(pad, KeyMap.ToRaylib(axes[i])) : 0f;
            if (axes[i] is GamepadAxis.LeftY or GamepadAxis.RightY) v = -v;
            if (axes[i] is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) v = Trigger(axes[i], v, pad);
            frame.GamepadAxes[(int)axes[i]] = v;
        }

        float stick = pad >= 0 ? frame.GamepadAxes[(int)GamepadAxis.LeftX] : 0f;
        frame.Acceleration = tilt.Update(GetFrameTime(), stick, Held(frame, frame.TiltLeftKey), Held(frame, frame.TiltRightKey));
    }

    float Trigger(GamepadAxis axis, float raw, int pad)
    {
        if (pad < 0) return 0f;
        return triggers.Read(axis == GamepadAxis.LeftTrigger ? 0 : 1, raw);
    }

    static bool Held(InputFrame frame, Key key) => key != Key.None && (uint)key < (uint)frame.Keys.Length && frame.Keys[(int)key];

    /// <summary>
    /// The pad to read: the one read last while it stays plugged in, else the first of the four
    /// slots that has one, so a pad plugged in mid-game (in whichever slot) is picked up at once.
    /// </summary>
    int FindPad()
    {
        if (padSlot >= 0 && IsGamepadAvailable(padSlot)) return padSlot;
        int found = -1;
        for (int i = 0; i < MaxPads && found < 0; i++)
            if (IsGamepadAvailable(i)) found = i;
        if (found != padSlot)
        {
            triggers.Unplugged();
            if (found >= 0) Log.Info($"Gamepad connected: {GetGamepadName_(found)} (slot {found}).");
            else Log.Info("Gamepad disconnected.");
        }
        padSlot = found;
        return found;
    }

    public void Dispose() => clicks?.Dispose();

    void PollTouches(InputFrame frame, int height)
    {
        int count = Math.Min(GetTouchPointCount(), InputFrame.MaxPointers);
        Span<int> seen = stackalloc int[InputFrame.MaxPointers];
        seen.Fill(-1);
        for (int i = 0; i < count; i++) seen[i] = GetTouchPointId(i);
        // Free the slots of touches that ended, then place new ones in free slots.
        for (int s = 0; s < touchIds.Length; s++)
            if (touchIds[s] >= 0 && !seen[..count].Contains(touchIds[s])) touchIds[s] = -1;
        Array.Clear(frame.PointerDown);
        for (int i = 0; i < count; i++)
        {
            int slot = Array.IndexOf(touchIds, seen[i]);
            if (slot < 0)
            {
                slot = Array.IndexOf(touchIds, -1);
                if (slot < 0) continue;
                touchIds[slot] = seen[i];
            }
            frame.PointerDown[slot] = true;
            frame.PointerPosition[slot] = ScreenSpace.FromTopLeft(GetTouchPosition(i), height);
        }
    }
}

/// <summary>Conversions between raylib's window pixels (origin top-left, +y down) and the game's screen space.</summary>
internal static class ScreenSpace
{
    public static Vector2 FromTopLeft(Vector2 p, int height) => new(p.X, height - p.Y);

    public static Vector2 ToTopLeft(Vector2 p, int height) => new(p.X, height - p.Y);

    /// <summary>A bottom-left-origin rectangle as raylib's top-left rectangle.</summary>
    public static Rectangle ToRaylib(ScreenRect r, int height) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);
}
