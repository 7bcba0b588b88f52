using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Testing;

public sealed partial class GameHarness
{
    /// <summary>The text of a text element (on the object or the first below it), or null.</summary>
    public string? TextOf(string name) => UiQuery.TextOf(Require(name));

    /// <summary>
    /// The element's centre in screen pixels (origin bottom-left). A scene object without a
    /// rectangle is projected through the main camera.
    /// </summary>
    public Vector2 CenterOf(string name)
    {
        var element = Require(name);
        if (UiQuery.TryGetScreenRect(element, out var rect)) return rect.Center;
        var camera = Camera.Main ?? throw new InvalidOperationException($"'{name}' is not a UI element and there is no camera to see it through.");
        var point = camera.WorldToScreenPoint(element.Transform.Position);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// Pointer 0 down in one frame and up in the next at the element's centre, through the event
    /// system. Refuses (InvalidOperationException) an element that is missing, inactive, not
    /// interactable or covered by another element.
    /// </summary>
    public void Click(string name)
    {
        var at = ClickablePoint(name);
        input.PointerDown(0, at);
        RunFrames(1);
        input.PointerUp(0);
        RunFrames(1);
    }

    /// <summary>Puts pointer 0 down on the element's centre (runs no frame).</summary>
    public void PointerDown(string name) => input.PointerDown(0, ClickablePoint(name));

    /// <summary>Releases pointer 0 where it is (runs no frame); the element must exist.</summary>
    public void PointerUp(string name)
    {
        Require(name);
        input.PointerUp(0);
    }

    /// <summary>
    /// Pointer 0 down at centre + <paramref name="fromOffset"/>, moved evenly over the frames, and up
    /// at centre + <paramref name="toOffset"/> (pixels, +y up).
    /// </summary>
    public void Drag(string name, Vector2 fromOffset, Vector2 toOffset, int frames)
    {
        var center = CenterOf(name);
        input.PointerDown(0, center + fromOffset);
        RunFrames(1);
        int steps = Math.Max(1, frames);
        for (int i = 1; i <= steps; i++)
        {
            input.PointerDown(0, center + Vector2.Lerp(fromOffset, toOffset, (float)i / steps));
            RunFrames(1);
        }
        input.PointerUp(0);
        RunFrames(1);
    }

    Vector2 ClickablePoint(string name)
    {
        var element = Require(name);
        if (!element.ActiveInHierarchy) throw new InvalidOperationException($"'{name}' is not active.");
        if (!UiQuery.TryGetScreenRect(element, out var rect)) throw new InvalidOperationException($"'{name}' is not a UI element.");
        if (element.GetComponent<Selectable>() is not null && !UiQuery.IsInteractable(element))
            throw new InvalidOperationException($"'{name}' is not interactable.");
        var hit = UiQuery.HitTest(rect.Center);
        if (hit is null || !hit.Transform.IsChildOf(element.Transform))
            throw new InvalidOperationException($"'{name}' is covered by '{(hit is null ? "nothing that takes touches" : hit.Name)}'.");
        return rect.Center;
    }
}
