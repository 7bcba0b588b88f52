using System.Numerics;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// The desktop's stand-in for a phone's accelerometer: the gamepad's left stick, or the A and D keys,
/// lean the "device" toward ±1 g sideways. The lean follows smoothly (about a tenth of a second to get
/// most of the way), so a tap of a key tilts a little and a hold tilts fully.
/// </summary>
internal sealed class DesktopTilt
{
    const float Deadzone = 0.15f;
    const float Response = 0.12f; // seconds

    float lean;

    public float Lean => lean;

    /// <summary>Moves the lean on by one frame and returns the acceleration in g (lying flat: (0, −1, 0)).</summary>
    public Vector3 Update(float dt, float stickX, bool leftHeld, bool rightHeld)
    {
        float target = MathF.Abs(stickX) > Deadzone ? Math.Clamp(stickX, -1f, 1f) : (rightHeld ? 1f : 0f) - (leftHeld ? 1f : 0f);
        if (dt > 0f) lean += (target - lean) * (1f - MathF.Exp(-dt / Response));
        if (MathF.Abs(lean - target) < 1e-3f) lean = target;
        return new Vector3(lean, -MathF.Sqrt(MathF.Max(0f, 1f - lean * lean)), 0f);
    }
}
