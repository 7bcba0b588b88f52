using Parkwise.Engine;

namespace Parkwise.Testing;

// The gamepad, as a player holds it: sticks and triggers, buttons, plugging in and out.
public sealed partial class GameHarness
{
    /// <summary>Moves a stick or a trigger (sticks -1 to 1, +y up; triggers 0 to 1); the pad is plugged in from then on.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => input.SetGamepadAxis(axis, value);

    /// <summary>Holds or lets go of a pad button; the pad is plugged in from then on.</summary>
    public void SetGamepadButton(GamepadButton button, bool down) => input.SetGamepadButton(button, down);

    /// <summary>Presses a pad button for a few frames, then lets go and runs one more frame.</summary>
    public void PressGamepadButton(GamepadButton button, int frames = 2)
    {
        input.SetGamepadButton(button, true);
        RunFrames(frames);
        input.SetGamepadButton(button, false);
        RunFrames(1);
    }

    public void ConnectGamepad() => input.ConnectGamepad();

    /// <summary>Unplugs the pad: its sticks, triggers and buttons read nothing until it is plugged in again.</summary>
    public void DisconnectGamepad() => input.DisconnectGamepad();
}
