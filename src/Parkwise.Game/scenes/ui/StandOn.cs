using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Keeps its element centred on another element (plus an offset in canvas units) wherever a layout
/// group puts that one: the frontier's glow behind its level's tile, the first visit's hand by level 1.
/// It places itself after the frame's layout groups have run, so the frame is drawn with it in place.
/// A bobbing hint keeps bobbing about the new place.
/// </summary>
[ExecutionOrder(30)]
public sealed class StandOn : Behaviour
{
    public RectTransform? Target { get; private set; }
    public Vector2 Offset { get; private set; }

    /// <summary>Stands on <paramref name="target"/> from now on, and goes there at once.</summary>
    public void Place(RectTransform target, Vector2 offset = default)
    {
        (Target, Offset) = (target, offset);
        Follow();
    }

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        var self = GetComponent<RectTransform>();
        if (self is null || Target == null) return;
        // The target's centre on screen, brought into this element's parent as its anchored position.
        var centre = Target.GetScreenRect().Center;
        self.Position = centre + (self.Pivot - new Vector2(0.5f)) * self.GetScreenRect().Size;
        var home = self.AnchoredPosition + Offset;
        if (GetComponent<HintBob>() is { } bob) bob.PlaceAt(home);
        else self.AnchoredPosition = home;
    }
}
