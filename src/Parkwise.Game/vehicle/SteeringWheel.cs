using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The on-screen steering wheel. A finger turns it by the change of the pointer's angle around the
/// wheel's centre, measured from screen up; the side of the centre the finger is on gives the sign.
/// Released, the wheel springs back to straight. The angle is kept in the static
/// <see cref="wheelAngle"/> (positive right, clockwise on screen), which the drive controller reads
/// in the steering scheme and which outlives the scene.
/// <para>The wheel's pointer events reach it through its own object: the graphic it turns sits on
/// that object or below it.</para>
/// </summary>
public class SteeringWheel : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    const float DeadZonePixels = 20f;
    /// <summary>The wheel's opacity held and let go: let go it is dimmed a little, never so far that it is lost over the ground.</summary>
    public const float HeldAlpha = 1f, ReleasedAlpha = 0.9f;

    /// <summary>The graphic that turns.</summary>
    public Graphic steeringWheelGraphic = null!;

    /// <summary>The image on this object; its alpha shows whether the wheel is held.</summary>
    public Image steerImage = null!;

    public RectTransform rectT = null!;

    /// <summary>The graphic's centre on screen, in pixels.</summary>
    public Vector2 centerPoint;

    /// <summary>The wheel angle that gives the drive controller's full steer (a turn and a half).</summary>
    public const float FullLock = 540f;

    public float maximumSteeringAngle = 200f;

    /// <summary>Degrees per second at which a released wheel returns to straight.</summary>
    public float returnToCenterSpeed = 400f;

    /// <summary>The wheel's angle in degrees: positive right, negative left.</summary>
    public static float wheelAngle;

    /// <summary>Pointer angle at the previous press or drag.</summary>
    public float wheelPrevAngle;

    public bool wheelBeingHeld;

    public Color steerColor = Color.White;

    DisplayInfo? display;

    protected override void Start()
    {
        rectT = steeringWheelGraphic.GetComponent<RectTransform>()!;
        steerImage = GetComponent<Image>()!;
        steerColor = Color.White;
        SetAlpha(ReleasedAlpha);
        ComputeCenter();
        // A desktop window can change size; the wheel's centre on screen moves with it.
        display = GameRuntime.Current!.Display;
        display.Resized += OnResized;
    }

    protected override void OnDestroy()
    {
        if (display is not null) display.Resized -= OnResized;
        display = null;
    }

    void OnResized(int width, int height) => ComputeCenter();

    void ComputeCenter()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rectT.GetScreenCorners(corners);
        var bottomLeft = corners[0];
        var topRight = corners[2];
        float width = topRight.X - bottomLeft.X;
        float height = topRight.Y - bottomLeft.Y;
        centerPoint = new Vector2(bottomLeft.X + width / 2f, topRight.Y - height / 2f);
    }

    protected override void Update()
    {
        if (!wheelBeingHeld && !MathUtil.Approximately(wheelAngle, 0f))
        {
            float step = returnToCenterSpeed * Time.DeltaTime;
            if (MathF.Abs(step) > MathF.Abs(wheelAngle)) wheelAngle = 0f;
            else wheelAngle -= MathF.Sign(wheelAngle) * step;
        }
        rectT.Transform.LocalEulerAngles = new Vector3(0f, 0f, -wheelAngle);
    }

    /// <summary>The wheel's angle as a share of its limit, −1 to 1.</summary>
    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    public void OnPointerDown(PointerEventData eventData) => PressEvent(eventData);
    public void OnDrag(PointerEventData eventData) => DragEvent(eventData);
    public void OnPointerUp(PointerEventData eventData) => ReleaseEvent(eventData);

    public void PressEvent(PointerEventData eventData)
    {
        wheelBeingHeld = true;
        wheelPrevAngle = AngleFromUp(eventData.Position - centerPoint);
        SetAlpha(HeldAlpha);
    }

    public void DragEvent(PointerEventData eventData)
    {
        var pointer = eventData.Position;
        float newAngle = AngleFromUp(pointer - centerPoint);
        // Close to the centre the angle says little; the wheel stays, but the angle is remembered.
        if (Vector2.Distance(pointer, centerPoint) > DeadZonePixels)
        {
            if (pointer.X > centerPoint.X) wheelAngle += newAngle - wheelPrevAngle;
            else wheelAngle -= newAngle - wheelPrevAngle;
        }
        wheelAngle = MathUtil.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = newAngle;
    }

    public void ReleaseEvent(PointerEventData eventData)
    {
        DragEvent(eventData);
        wheelBeingHeld = false;
        SetAlpha(ReleasedAlpha);
    }

    void SetAlpha(float alpha)
    {
        steerColor = steerColor.WithAlpha(alpha);
        steerImage.Color = steerColor;
    }

    /// <summary>The unsigned angle in degrees between screen up and a direction; 0 for a zero direction.</summary>
    internal static float AngleFromUp(Vector2 direction) => UnsignedAngle(Vector2.UnitY, direction);

    internal static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        return MathF.Acos(MathUtil.Clamp(Vector2.Dot(a, b) / denominator, -1f, 1f)) * 57.29578f;
    }

    internal static void ResetStatics() => wheelAngle = 0f;
}
