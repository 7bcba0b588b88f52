using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The drag area of the gameplay canvas: drags on it orbit the follow camera on the level
/// controller's gameplay camera. The area needs a graphic that takes touches.
/// </summary>
public class Tosk_MobileUIDrag : Behaviour, IDragHandler, IEndDragHandler
{
    /// <summary>True from a drag until it ends.</summary>
    public bool isPressing;

    public void OnDrag(PointerEventData eventData)
    {
        isPressing = true;
        var level = GameManager.Instance;
        if (level == null || level.mainCamera == null) return;
        var follow = level.mainCamera.GetComponent<CameraControl>();
        if (follow != null) follow.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData) => isPressing = false;
}
