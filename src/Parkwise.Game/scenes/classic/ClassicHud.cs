/*
 * Builds the touch and key controls for driving and hands them to the objects that act on them.
 * Steering and pedal buttons pass true to General while held and false on release, and pause goes
 * to ButtonsCode. General also receives the two steering buttons and the gear slider, so it must
 * exist first.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The classic game's driving controls: pause, the steering arrows, GO and STOP, and a gear lever
/// the car's drive controller reads. The arrow keys drive too; W, S, G and P work the buttons.
/// </summary>
public static class ClassicHud
{
    public static void Build(Transform canvas, ButtonsCode buttons, General general)
    {
        var hud = Ui.Stretched("ClassicHud", canvas);
        var t = hud.Transform;
        Ui.IconButton("Pause", t, Ui.TopLeft, new Vector2(24f, -24f), new Vector2(64f, 64f), Icons.Pause, Palette.Neutral, Ui.Call(buttons, b => b.Pause()), GameplayHud.PauseKey).PadButton = PadInput.Pause;

        general.leftButton = Ui.HoldButton("Toogleft", t, Ui.BottomLeft, new Vector2(30f, 30f), new Vector2(120f, 120f), Icons.ArrowLeft, Palette.Neutral,
            () => general.Toogleft(true), () => general.Toogleft(false)).GameObject;
        general.rightButton = Ui.HoldButton("ToogleRight", t, Ui.BottomLeft, new Vector2(170f, 30f), new Vector2(120f, 120f), Icons.ArrowRight, Palette.Neutral,
            () => general.ToogleRight(true), () => general.ToogleRight(false)).GameObject;

        Pedal("ToogleAccelerate", t, new Vector2(-30f, 30f), new Vector2(110f, 190f), Palette.Primary, "GO", general.ToogleAccelerate, GameplayHud.AccelerateKey);
        Pedal("ToogleBrake", t, new Vector2(-160f, 30f), new Vector2(110f, 150f), Palette.Danger, "STOP", general.ToogleBrake, GameplayHud.BrakeKey);

        // Declared before the call because the toggle lambda captures it; the lambda must not run
        // until GearLever has returned, or lever is still null. A value of 0 becomes 1, and
        // anything else returns to 0.
        Slider? lever = null;
        lever = GameplayHud.GearLever(t, Ui.BottomRight, new Vector2(-290f, 30f), new Vector2(84f, 190f), () => lever!.Value = lever.Value == 0f ? 1f : 0f).Lever;
        general.gear = lever;
    }

    static void Pedal(string name, Transform parent, Vector2 position, Vector2 size, Color color, string label, Action<bool> hold, Key key)
    {
        var button = Ui.Button(name, parent, Ui.BottomRight, position, size, label, color, hotkey: key);
        // With the bottom-right corner as pivot, offsets measure to that corner: GO covers 30 to
        // 140 units from the right edge, STOP 160 to 270.
        button.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        button.Pressed.AddListener(() => hold(true));
        button.Released.AddListener(() => hold(false));
    }
}
