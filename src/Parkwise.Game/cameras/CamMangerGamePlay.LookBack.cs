using Parkwise.Engine;

namespace Parkwise.Game;

// Reversing in the chase views turns the camera round: it swings to look back over the car, steeper
// than the chase pitch so the ground just behind the tail shows over the boot, and centres a little
// behind the tail, where the guide lines' marks lie. Into drive it swings back behind the car. The
// player's look-around offset is kept through the turn.
public partial class CamMangerGamePlay
{
    /// <summary>Pitch of the turned-round view: chase, close chase. Steep enough to see over a van's tail.</summary>
    public float chaseLookBackPitch = 50f, closeLookBackPitch = 60f;

    /// <summary>How far behind the tail the turned-round view centres, metres: chase, close chase.</summary>
    public float chaseLookBackReach = 2.5f, closeLookBackReach = 1.5f;

    /// <summary>The pitch of the views that look ahead (the orbit reset's).</summary>
    const float AheadPitch = 27f;

    /// <summary>True while a chase view is turned round for reversing.</summary>
    public bool lookingBack;

    // The anchor moved behind the tail and the depth it had, to put it back; the distance before the turn.
    Transform? turnedAnchor;
    float turnedAnchorDepth;
    float distanceBeforeReverse = float.PositiveInfinity;

    /// <summary>Turns the chase view round to look behind the car, or back to look ahead.</summary>
    void LookBack(bool back)
    {
        var orbit = Orbit();
        if (orbit == null || back == lookingBack) return;
        lookingBack = back;
        orbit.m_X = MathUtil.DeltaAngle(0f, orbit.m_X + 180f);
        if (!back)
        {
            orbit.m_Y = AheadPitch;
            RestoreAnchor();
            return;
        }
        distanceBeforeReverse = orbit.m_Distance;
        orbit.m_Y = camView == 3 ? closeLookBackPitch : chaseLookBackPitch;
        var anchor = orbit.m_Target;
        var car = GameManager.Instance?.currentVehicle?.GetComponent<CarController>();
        if (anchor == null || car == null) return;
        turnedAnchor = anchor;
        turnedAnchorDepth = anchor.LocalPosition.Z;
        float reach = camView == 3 ? closeLookBackReach : chaseLookBackReach;
        ShiftAnchor(orbit, CarGeometry.Of(car).RearZ - reach);
    }

    /// <summary>Ends a turned-round view without swinging the camera: a view change sets its own yaw and pitch.</summary>
    void EndLookBack()
    {
        lookingBack = false;
        distanceBeforeReverse = float.PositiveInfinity;
        RestoreAnchor();
    }

    void RestoreAnchor()
    {
        if (turnedAnchor == null) return;
        var p = turnedAnchor.LocalPosition;
        turnedAnchor.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, turnedAnchorDepth);
        turnedAnchor = null;
    }

    /// <summary>The distance the close chase view holds: further out while turned round, and while orbiting is on.</summary>
    internal float CloseChaseDistance(bool orbiting) => (lookingBack ? 5f : 4f) + (orbiting ? 0.9f : 0f);
}
