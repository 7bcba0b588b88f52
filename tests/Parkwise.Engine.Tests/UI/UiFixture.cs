using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.UI;

/// <summary>A behaviour that writes every pointer event it gets, as "name:event", into a shared list.</summary>
public sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static readonly List<string> Events = [];
    public void OnPointerDown(PointerEventData e) => Events.Add($"{GameObject.Name}:down");
    public void OnPointerUp(PointerEventData e) => Events.Add($"{GameObject.Name}:up");
    public void OnPointerClick(PointerEventData e) => Events.Add($"{GameObject.Name}:click");
    public void OnBeginDrag(PointerEventData e) => Events.Add($"{GameObject.Name}:begin");
    public void OnDrag(PointerEventData e) => Events.Add($"{GameObject.Name}:drag");
    public void OnEndDrag(PointerEventData e) => Events.Add($"{GameObject.Name}:end");
}

/// <summary>Builds UI in a headless game and works it with a scripted finger (pixels, origin bottom-left).</summary>
public static class Ui
{
    public static Canvas Canvas(int sortOrder = 0) => UiBuild.Canvas($"canvas{sortOrder}", sortOrder);

    /// <summary>An element with its bottom-left corner at (x, y) canvas units from the parent's bottom-left.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var rt = UiBuild.Placed(parent, name, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        if (image) UiBuild.Image(rt, Color.White);
        return rt;
    }

    public static PointerLog Log(RectTransform rt) => rt.GameObject.AddComponent<PointerLog>();

    public static void Down(TestGame game, Vector2 at, int finger = 0)
    {
        game.Input.PointerDown(finger, at);
        game.RunFrames(1);
    }

    public static void Up(TestGame game, int finger = 0)
    {
        game.Input.PointerUp(finger);
        game.RunFrames(1);
    }

    public static void Tap(TestGame game, Vector2 at, int finger = 0)
    {
        Down(game, at, finger);
        Up(game, finger);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps, and lifts there.</summary>
    public static void Drag(TestGame game, Vector2 from, Vector2 to, int steps = 4, bool lift = true)
    {
        Down(game, from);
        for (int i = 1; i <= steps; i++)
        {
            game.Input.PointerDown(0, Vector2.Lerp(from, to, i / (float)steps));
            game.RunFrames(1);
        }
        if (lift) Up(game);
    }
}
