using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;

namespace Parkwise.Testing;

/// <summary>The autopilot's eyes and hands: what it sees of the car, and how it works the controls.</summary>
public sealed partial class Autopilot
{
    /// <summary>At a player's pace, the least time a pedal, an arrow or the gear button stays as it was last set.</summary>
    public const double HoldSeconds = 0.15;

    /// <summary>At a player's pace, how old the picture of the car is that the driver acts on.</summary>
    public const double ReactionSeconds = 0.25;

    // Fingers: 0 is kept for taps (the gear button), one finger for each held control.
    const int GearFinger = 0, AccelFinger = 1, BrakeFinger = 2, LeftFinger = 3, RightFinger = 4, WheelFinger = 5;

    // The controls counted: the fingers' own, and the device's lean.
    const int TiltControl = 6;

    // A hand turns the wheel by at most this many degrees a frame (480 a second), and turns the
    // device by at most this much of a g across the screen a frame (a quarter turn in about 0.4 s).
    const float WheelTurnPerFrame = 8f, TiltPerFrame = 0.04f;

    // The finger on the wheel stays this many pixels from its centre, well outside its dead zone.
    const float WheelGrip = 90f;

    // Degrees of steer: a player leaves the wheel or the lean alone while the steer it gives is this
    // close to what the road asks, and changes the arrows only to come this much closer. A precise
    // hand's goal that moves by less than the last of these is not counted as a new one.
    const float HumanWheelSlack = 2f, HumanArrowSlack = 1f, CountedGoal = 0.5f;

    const float FullSteer = 50f;

    // Stepping the arrows: how long the driver remembers how the car has been turning, and over how
    // long it means to make up a turn it has fallen short of (degrees of steer × seconds).
    const float ArrowMemorySeconds = 1f, ArrowLeadSeconds = 0.1f;
    const string Accelerator = "ToogleAccelerate", BrakePedal = "ToogleBrake", LeftArrow = "leftButton", RightArrow = "rightButton", GearButton = "ChangeGear", WheelName = "steeringWheel";

    readonly bool[] held = new bool[6];
    readonly double[] changedAt = [double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity];
    readonly ControlTally tally = new("gear", "accelerator", "brake", "left arrow", "right arrow", "wheel", "tilt");
    float fingerOnWheel, tilt, peakTilt;
    // Where the hand is taking the wheel (degrees of wheel) or the device (g across the screen).
    float wheelGoal, tiltGoal;
    // Steer asked for less steer had, summed over the last moments: how much too little the car has turned.
    float understeer;
    readonly float[] countedGoal = new float[7];

    // ---- Eyes ------------------------------------------------------------------------------------------

    /// <summary>The car as the driver saw it: where it stood, which way it faced, how fast it went.</summary>
    readonly record struct Sight(Vector2 Center, Vector2 Forward, float ForwardSpeed, float Moving);

    readonly int reactionFrames;
    readonly Sight[] sights;
    int looks;
    (Transform Car, Rigidbody Body) watched;

    /// <summary>What the driver acts on: the car now, or at a player's pace as it was a reaction time ago.</summary>
    Sight Seen => sights[(looks - 1 - reactionFrames) % sights.Length];

    /// <summary>Notes the car as it is now (the whole memory at the start, when the car stands at the spawn).</summary>
    void Look(bool fill = false)
    {
        var (car, body) = watched;
        var sight = new Sight(new Vector2(car.Position.X, car.Position.Z), Flat(car.Forward), Vector3.Dot(body.Velocity, car.Forward), body.Velocity.Length());
        do sights[looks++ % sights.Length] = sight;
        while (fill && looks <= reactionFrames);
    }

    void NextFrame()
    {
        game.RunFrames(1);
        Look();
    }

    /// <summary>Runs frames, looking at the car, until what the driver sees meets the condition; false on time-out.</summary>
    bool WaitUntil(Func<Sight, bool> condition, double timeoutSeconds)
    {
        double end = Time.RealTimeSinceStart + timeoutSeconds;
        while (!condition(Seen))
        {
            if (Time.RealTimeSinceStart >= end) return false;
            NextFrame();
        }
        return true;
    }

    // ---- Hands -----------------------------------------------------------------------------------------

    /// <summary>
    /// Presses or lets go of a control; false when a player could not yet, having changed it less
    /// than <see cref="HoldSeconds"/> ago (the control then stays as it is).
    /// </summary>
    bool Hold(int finger, bool down)
    {
        if (held[finger] == down) return true;
        if (!MayChange(finger)) return false;
        held[finger] = down;
        Changed(finger);
        if (down) game.Touch(finger, ControlCenter(finger));
        else game.Release(finger);
        return true;
    }

    /// <summary>Presses or lets go of a control, waiting (and looking) for as long as the hold rule asks.</summary>
    void Press(int finger, bool down)
    {
        while (!Hold(finger, down)) NextFrame();
    }

    bool MayChange(int control) => !Human || Time.RealTimeSinceStart - changedAt[control] >= HoldSeconds - 1e-6;

    void Changed(int control)
    {
        changedAt[control] = Time.RealTimeSinceStart;
        tally.Note(control, changedAt[control]);
    }

    /// <summary>A tap as the harness clicks: down for a frame, up for a frame; at a player's pace each held its time.</summary>
    void TapGear()
    {
        while (!MayChange(GearFinger)) NextFrame();
        game.Touch(GearFinger, gearAt);
        Changed(GearFinger);
        do NextFrame(); while (!MayChange(GearFinger));
        game.Release(GearFinger);
        Changed(GearFinger);
        do NextFrame(); while (!MayChange(GearFinger));
    }

    /// <summary>
    /// The arrows toward the steer the road asks for. Precisely, an arrow is held exactly while the
    /// wheels are short of it. At a player's pace the arrows are stepped, each press or let-go
    /// standing its hold time, and held for as long, all in all, as the turn needs: the driver goes
    /// for the steer asked for plus how much the car has turned too little of late (the steer asked
    /// for less the steer the wheels had, summed over the last second or so), and holds whichever of
    /// right, left or neither gives the wheels an angle clearly nearer that than the arrow it holds.
    /// A tight turn is taken at full lock, a gentle one in presses as long as it needs.
    /// </summary>
    void StepArrows(float steer, CarController controller)
    {
        float now = controller.frontWheel.SteerAngle;
        if (!Human)
        {
            Hold(RightFinger, now < steer - 2f);
            Hold(LeftFinger, now > steer + 2f);
            return;
        }
        float dt = (float)game.FrameSeconds;
        // The player knows the wheels' angle from how long each arrow has been held.
        understeer = understeer * MathF.Exp(-dt / ArrowMemorySeconds) + (steer - now) * dt;
        int arrow = held[RightFinger] ? 1 : held[LeftFinger] ? -1 : 0;
        // The steer the driver goes for: what the road asks, and more for a car that has turned too little.
        float demand = steer + understeer / ArrowLeadSeconds;
        // Of right, left or neither, the arrow whose wheels' angle is nearest that, clearly nearer than the one held.
        int nearest = Math.Clamp((int)MathF.Round(demand / FullSteer), -1, 1);
        if (MathF.Abs(demand - nearest * FullSteer) + HumanArrowSlack < MathF.Abs(demand - arrow * FullSteer)) arrow = nearest;
        Hold(RightFinger, arrow > 0);
        Hold(LeftFinger, arrow < 0);
    }

    /// <summary>Turns the on-screen wheel toward the angle that gives <paramref name="steer"/>, a finger kept on its rim.</summary>
    void TurnWheel(float steer)
    {
        const float perSteer = SteeringWheel.FullLock / FullSteer;
        float wanted = steer * perSteer;
        if (!held[WheelFinger])
        {
            // The finger lands on the rim where the wheel's top now is, so the press itself turns nothing.
            fingerOnWheel = wheelGoal = SteeringWheel.wheelAngle;
            held[WheelFinger] = true;
            game.Touch(WheelFinger, OnRim(fingerOnWheel));
            return;
        }
        wheelGoal = NewGoal(WheelFinger, wheelGoal, wanted, perSteer);
        float turn = Math.Clamp(wheelGoal - SteeringWheel.wheelAngle, -WheelTurnPerFrame, WheelTurnPerFrame);
        if (MathF.Abs(turn) < 0.5f) return;
        fingerOnWheel += turn;
        game.Touch(WheelFinger, OnRim(fingerOnWheel));
    }

    /// <summary>
    /// Where a hand aims the wheel or the device next (<paramref name="unit"/> of it per degree of
    /// steer). Precisely, always where the road asks; at a player's pace the aim moves only when the
    /// road asks for noticeably more or less, and not sooner than the hold time after the last move.
    /// </summary>
    float NewGoal(int control, float goal, float wanted, float unit)
    {
        if (Human)
        {
            if (MathF.Abs(wanted - goal) <= HumanWheelSlack * unit || !MayChange(control)) return goal;
            Changed(control);
            return wanted;
        }
        // A precise hand follows every frame's ask; only moves it would notice are counted.
        if (MathF.Abs(wanted - countedGoal[control]) > CountedGoal * unit)
        {
            countedGoal[control] = wanted;
            Changed(control);
        }
        return wanted;
    }

    /// <summary>The screen point on the wheel's rim at an angle clockwise from its top.</summary>
    Vector2 OnRim(float degrees)
    {
        var center = centers[WheelFinger] ??= game.CenterOf(WheelName);
        float a = degrees * MathUtil.Deg2Rad;
        return center + new Vector2(MathF.Sin(a), MathF.Cos(a)) * WheelGrip;
    }

    /// <summary>Tilts the device toward the share of full tilt that gives <paramref name="steer"/>.</summary>
    void TiltTo(float steer)
    {
        // The lean that gives full lock follows the player's tilt sensitivity.
        float perSteer = PlaySettings.FullLockTilt / FullSteer;
        float wanted = Math.Clamp(steer / FullSteer, -1f, 1f) * PlaySettings.FullLockTilt;
        tiltGoal = NewGoal(TiltControl, tiltGoal, wanted, perSteer);
        tilt += Math.Clamp(tiltGoal - tilt, -TiltPerFrame, TiltPerFrame);
        peakTilt = MathF.Max(peakTilt, MathF.Abs(tilt));
        game.SetTilt(tilt);
    }

    // The driving HUD's controls are anchored and stay put for a run: each is looked up in the scene
    // once, on its first press, rather than on every press.
    readonly Vector2?[] centers = new Vector2?[6];

    Vector2 ControlCenter(int finger)
        => centers[finger] ??= game.CenterOf(finger switch { AccelFinger => Accelerator, BrakeFinger => BrakePedal, LeftFinger => LeftArrow, _ => RightArrow });

    /// <summary>
    /// Lets go of every held control. Precisely the device is also laid flat at once; at a player's
    /// pace each finger waits out its hold time and the device stays as it is held.
    /// </summary>
    void ReleaseAll()
    {
        for (int f = 1; f < held.Length; f++) Press(f, false);
        if (!Human && tilt != 0f) game.SetTilt(tilt = tiltGoal = 0f);
    }
}
