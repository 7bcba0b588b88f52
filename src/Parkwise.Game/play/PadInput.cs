using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The gamepad as the driving reads it, in every control scheme: the left stick steers, the right
/// trigger accelerates and the left one brakes (each also as a digital button, for pads whose
/// triggers are only buttons). X switches the gear, Y the camera view and Start pauses; on panels
/// and in the menus the D-pad moves the focus, A presses and B goes back.
/// </summary>
public static class PadInput
{
    /// <summary>Stick travel ignored around the centre (worn sticks rest a little off it).</summary>
    public const float StickDeadzone = 0.15f;

    /// <summary>Trigger travel below which a trigger counts as released.</summary>
    public const float TriggerDeadzone = 0.1f;

    public const GamepadButton Gear = GamepadButton.West;
    public const GamepadButton Camera = GamepadButton.North;
    public const GamepadButton Pause = GamepadButton.Start;
    public const GamepadButton Back = GamepadButton.East;

    /// <summary>Accelerator travel, 0 to 1.</summary>
    public static float Throttle => Pedal(GamepadAxis.RightTrigger, GamepadButton.RightTrigger);

    /// <summary>Brake travel, 0 to 1.</summary>
    public static float BrakePedal => Pedal(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger);

    /// <summary>The stick's steer, -1 (full left) to 1, rescaled past the deadzone; 0 at rest.</summary>
    public static float Steer
    {
        get
        {
            if (!Input.GamepadConnected) return 0f;
            float x = Math.Clamp(Input.GetGamepadAxis(GamepadAxis.LeftX), -1f, 1f);
            if (MathF.Abs(x) <= StickDeadzone) return 0f;
            return MathF.Sign(x) * (MathF.Abs(x) - StickDeadzone) / (1f - StickDeadzone);
        }
    }

    /// <summary>Whether the stick is out of its deadzone (it then steers instead of the scheme).</summary>
    public static bool Steering => Steer != 0f;

    /// <summary>The pad's back button went down this frame.</summary>
    public static bool BackDown => Input.GamepadConnected && Input.GetGamepadButtonDown(Back);

    static float Pedal(GamepadAxis axis, GamepadButton button)
    {
        if (!Input.GamepadConnected) return 0f;
        float v = Math.Clamp(Input.GetGamepadAxis(axis), 0f, 1f);
        if (Input.GetGamepadButton(button)) v = 1f;
        return v > TriggerDeadzone ? v : 0f;
    }
}
