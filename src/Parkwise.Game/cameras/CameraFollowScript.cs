using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The drag rig's input: one finger dragging turns <see cref="FollowPlayer"/> by 180 degrees a
/// screen width and tilts it by −90 degrees a screen height, hiding <see cref="Canvas"/> meanwhile.
/// With no finger, two or more, the pointer over the UI or <see cref="isInControl"/> set, the canvas
/// shows and the rig turns slowly on its own, 0.05 degrees a frame.
/// </summary>
public class CameraFollowScript : Behaviour
{
    /// <summary>Set on creation.</summary>
    public static CameraFollowScript instance = null!;

    /// <summary>UI shown while not dragging, hidden while dragging; optional.</summary>
    public GameObject? Canvas;

    /// <summary>Drag input enabled; set on the first frame.</summary>
    public bool can;

    /// <summary>Blocks the drag input while set.</summary>
    public bool isInControl;

    /// <summary>Touch positions at the start of the drag and now (z = 0).</summary>
    public Vector3 firstpoint;
    public Vector3 secondpoint;

    float xAngle;
    float yAngle;
    float xAngTemp;
    float yAngTemp;

    /// <summary>The finger down now began its drag here (not over the UI, not as one of several).</summary>
    bool dragBegun;

    protected override void Awake() => instance = this;

    protected override void Start() => can = true;

    protected override void Update()
    {
        if (Input.TouchCount != 1) dragBegun = false;
        if (Input.TouchCount != 1 || IsPointerOverUIObject() || isInControl)
        {
            if (Canvas != null) Canvas.SetActive(true);
            var rig = FollowPlayer.instance;
            if (rig != null) rig.offset.Y += 0.05f;
            return;
        }
        if (!can) return;

        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            firstpoint = new Vector3(touch.Position, 0f);
            xAngTemp = xAngle;
            yAngTemp = yAngle;
            dragBegun = true;
        }
        else if (touch.Phase == TouchPhase.Moved && dragBegun)
        {
            secondpoint = new Vector3(touch.Position, 0f);
            xAngle = xAngTemp + (secondpoint.X - firstpoint.X) * 180f / Screen.Width;
            yAngle = yAngTemp + (secondpoint.Y - firstpoint.Y) * -90f / Screen.Height;
            var rig = FollowPlayer.instance;
            if (rig != null)
            {
                rig.offset.X = yAngle;
                rig.offset.Y = xAngle;
            }
            if (Canvas != null) Canvas.SetActive(false);
        }
    }

    /// <summary>A UI raycast at the pointer (the mouse, else touch 0) hits at least one element.</summary>
    public static bool IsPointerOverUIObject() => EventSystem.IsPointerOverUI();

    internal static void ResetStatics() => instance = null!;
}
