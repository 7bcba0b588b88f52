using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The driver's input in the gameplay scene: the pedal and steering flags the on-screen buttons
/// set, the switch between the three control schemes, the reverse button, the camera toggle and the
/// keep-pressing hint of the first levels. It runs before the level controller, so the level
/// set-up finds <see cref="Instance"/> on its first frame.
/// </summary>
[ExecutionOrder(-100)]
public class General : Behaviour
{
    /// <summary>The scene's input state, set on its first frame.</summary>
    public static General Instance = null!;

    /// <summary>The live vehicle's controller; set by the level start and by the vehicle itself.</summary>
    public CarController thisCarController = null!;

    /// <summary>The follow camera whose target the reverse button turns around.</summary>
    public CameraControl thisCameraController = null!;

    public GameObject leftButton = null!, rightButton = null!;

    /// <summary>Markers of the active scheme; exactly the active one shows.</summary>
    public GameObject steeringControllsButton = null!, tiltControlsButton = null!, buttonControlsButton = null!;

    /// <summary>The on-screen steering wheel's image; enabled only in the steering scheme.</summary>
    public Image steeringWheel = null!;

    public bool reverseGear;

    /// <summary>Where the brake button goes in the tilt scheme (the steer-left button's place).</summary>
    public Transform leftButtonPosition = null!;

    /// <summary>The brake button.</summary>
    public Transform brakeButtonPosition = null!;

    Placement brakeHome;
    bool brakeHomeKnown;

    public bool Accelerate, Brake, Left, Right;

    /// <summary>The gear lever of a scene without a level controller (0 drive, 1 reverse).</summary>
    public Slider? gear;

    /// <summary>Hint asking the player to keep the accelerator pressed.</summary>
    public GameObject keepPressing = null!;

    /// <summary>Turns the hint logic on; the intro camera sets it when it hands over.</summary>
    public bool keep;

    protected override void Start()
    {
        Instance = this;
        Time.TimeScale = 1f;
        RecordBrakeHome();
    }

    protected override void Update()
    {
        // On the first five levels of a mode the hint shows exactly while the accelerator is up.
        if (!keep) return;
        var level = GameManager.Instance;
        if (level == null || level.currentlevel > 4) return;
        keepPressing.SetActive(!Accelerate);
    }

    public void ToogleAccelerate(bool flag) => Accelerate = flag;
    public void ToogleBrake(bool flag) => Brake = flag;
    public void Toogleft(bool flag) => Left = flag;
    public void ToogleRight(bool flag) => Right = flag;

    /// <summary>Applies the saved control scheme; a first launch saves the buttons scheme.</summary>
    public void setController()
    {
        if (!Prefs.HasKey(PreferenceManager.currentCarControl)) PreferenceManager.saveController(1);
        switch (PreferenceManager.getController())
        {
            case 1: ControllerChangeButtons(); break;
            case 2: ControllerChangeSteering(); break;
            case 3: ControllerChangeTilt(); break;
        }
    }

    public void ControllerChangeButtons() => Switch(CarController.ControllerType.buttons);
    public void ControllerChangeSteering() => Switch(CarController.ControllerType.steering);
    public void ControllerChangeTilt() => Switch(CarController.ControllerType.tilt);

    /// <summary>The scheme the on-screen controls show: the scene's layout (the buttons) until a scheme is applied.</summary>
    public CarController.ControllerType Scheme { get; private set; }

    void Switch(CarController.ControllerType scheme)
    {
        PreferenceManager.saveController((int)scheme + 1);
        Scheme = scheme;
        if (thisCarController != null) thisCarController.thisController = scheme;

        bool buttons = scheme == CarController.ControllerType.buttons;
        bool steering = scheme == CarController.ControllerType.steering;
        bool tilt = scheme == CarController.ControllerType.tilt;
        leftButton.SetActive(buttons);
        rightButton.SetActive(buttons);
        steeringWheel.Enabled = steering;
        buttonControlsButton.SetActive(buttons);
        steeringControllsButton.SetActive(steering);
        tiltControlsButton.SetActive(tilt);

        // With the steering buttons hidden, the brake takes the steer-left button's place.
        RecordBrakeHome();
        if (tilt) Placement.Of(leftButtonPosition).ApplyTo(brakeButtonPosition);
        else brakeHome.ApplyTo(brakeButtonPosition);
    }

    void RecordBrakeHome()
    {
        if (brakeHomeKnown || brakeButtonPosition == null) return;
        brakeHome = Placement.Of(brakeButtonPosition);
        brakeHomeKnown = true;
    }

    /// <summary>Reverse on or off; the follow camera's target turns to look back while reversing.</summary>
    public void ReverseButton()
    {
        CarController.reverse = !CarController.reverse;
        reverseGear = !reverseGear;
        if (thisCameraController == null || thisCameraController.target == null) return;
        thisCameraController.target.LocalRotation = CarController.reverse ? MathUtil.Euler(0f, 180f, 0f) : Quaternion.Identity;
    }

    /// <summary>Switches the follow camera between its back and top presets.</summary>
    public void ChangeCamera() => CameraControl.TopCamera = !CameraControl.TopCamera;

    internal static void ResetStatics() => Instance = null!;

    /// <summary>
    /// Where an element sits in its parent. A UI element is placed by its anchors and its offset
    /// from them, so it keeps its place when the window changes size; anything else by its local
    /// position. Applied to another element of the same parent, it puts that element on this one's
    /// rectangle: the other's pivot goes to the same share of this rectangle (pivot onto pivot when
    /// the two pivots match), so a button anchored by its corner lands on the place, not beside it.
    /// </summary>
    readonly record struct Placement(bool IsUi, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 AnchoredPosition, Vector2 Pivot, Vector2 Size, Vector3 LocalPosition)
    {
        public static Placement Of(Transform t)
        {
            var rect = t.GetComponent<RectTransform>();
            return rect is null
                ? new Placement(false, default, default, default, default, default, t.LocalPosition)
                : new Placement(true, rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.Pivot, rect.Size, t.LocalPosition);
        }

        public void ApplyTo(Transform t)
        {
            var rect = t.GetComponent<RectTransform>();
            if (IsUi && rect is not null)
            {
                rect.AnchorMin = AnchorMin;
                rect.AnchorMax = AnchorMax;
                rect.AnchoredPosition = AnchoredPosition + Size * (rect.Pivot - Pivot);
            }
            else
            {
                t.LocalPosition = LocalPosition;
            }
        }
    }
}
