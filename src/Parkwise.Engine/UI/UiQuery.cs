using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// Questions a test harness asks of the UI as a player sees it: where an element is on screen, what
/// it says, whether it reacts, and which element a pointer at a point would reach (so that a covered
/// button is not clicked through whatever covers it).
/// </summary>
public static class UiQuery
{
    /// <summary>The element's screen rectangle (pixels, origin bottom-left); false when it is not under a canvas.</summary>
    public static bool TryGetScreenRect(GameObject element, out ScreenRect rect)
    {
        rect = default;
        if (element is null || element.IsDestroyed || element.GetComponent<RectTransform>() is null) return false;
        if (!UiLayout.TryCompute(element, out var node, out _)) return false;
        rect = node.ScreenBounds();
        return true;
    }

    /// <summary>The text of a <see cref="Text"/> on the element or the first below it (active ones), or null.</summary>
    public static string? TextOf(GameObject element)
    {
        if (element is null || element.IsDestroyed) return null;
        return element.GetComponentInChildren<Text>(includeInactive: false)?.Value;
    }

    /// <summary>Whether the element's button, slider, toggle or scrollbar reacts now (active, interactable, every canvas group above allowing it).</summary>
    public static bool IsInteractable(GameObject element)
    {
        if (element is null || element.IsDestroyed || !element.ActiveInHierarchy) return false;
        var selectable = element.GetComponent<Selectable>();
        return selectable is not null ? selectable.IsInteractable() : GroupsAllowInteraction(element);
    }

    /// <summary>The element that would take a pointer at a screen point (pixels, origin bottom-left), or null.</summary>
    public static GameObject? HitTest(Vector2 screenPoint) => GameRuntime.Require.Presentation.Events.HitTest(screenPoint);

    /// <summary>Whether a pointer at the centre of an element would reach it (or something inside it).</summary>
    public static bool IsReachable(GameObject element)
    {
        if (!TryGetScreenRect(element, out var rect)) return false;
        var hit = HitTest(rect.Center);
        return hit is not null && hit.Transform.IsChildOf(element.Transform);
    }

    internal static bool GroupsAllowInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }

    /// <summary>Product of the alphas of the canvas groups at and above an object.</summary>
    internal static float GroupAlpha(GameObject go)
    {
        float a = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null) continue;
            a *= group.Alpha;
            if (group.IgnoreParentGroups) break;
        }
        return a;
    }
}
