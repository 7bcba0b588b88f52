using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// One pointer's state as the event system hands it to handlers. The same object is reused for the
/// pointer's next press, so read what you need inside the handler and do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The touch's finger id (the mouse is 0).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now, screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element that took the press (the object with the down or click handler), or null once a drag took over.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The element that gets this pointer's drag events, fixed when the press began.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The topmost touch-taking element under the pointer at the last event.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Wheel notches of a scroll event (+y up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    internal bool Down;

    internal void Reset(int id)
    {
        PointerId = id;
        Position = Delta = PressPosition = ScrollDelta = Vector2.Zero;
        PointerPress = PointerDrag = PointerCurrentRaycast = null;
        IsDragging = false;
        Down = false;
    }
}

/// <summary>Told when a pointer goes down on the element (or on a child that has no handler of its own).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Told when a pointer that went down on the element comes up, wherever it is then.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Told when a pointer goes down and comes up on the element without a drag taking it away.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Told when a press on the element may become a drag (before any movement).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

/// <summary>Told when a pointer that went down on the element has moved far enough to drag.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Told each time a dragging pointer that began on the element moves.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>Told when a drag that began on the element ends.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>Told when the wheel turns over the element.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
