using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The classic game's driving controls: pause, the steering arrows, GO and STOP, and a gear lever
/// the car's drive controller reads, the camera button, and the hint that names the end of the car
/// still outside the paint. The arrow keys drive too; W, S, G, P and V work the buttons.
/// </summary>
public static class ClassicHud
{
    public static RectTransform Build(Transform canvas, ButtonsCode buttons, General general, ClassicChaseCamera camera)
    {
        var hud = Ui.Stretched("ClassicHud", canvas);
        var t = hud.Transform;
        var top = ScreenFlow.Group("topLeft", t, Ui.TopLeft, new Vector2(24f, -24f), FlowDirection.Horizontal, GameplayHud.Gap).Transform;
        Ui.IconButton("Pause", top, Ui.Center, Vector2.Zero, new Vector2(64f, 64f), Icons.Pause, Palette.Neutral, Ui.Call(buttons, b => b.Pause()), GameplayHud.PauseKey).PadButton = PadInput.Pause;
        // Beside the pause button, as in the main game: the next view of the car.
        Ui.IconButton("changeCamera", top, Ui.Center, Vector2.Zero, new Vector2(64f, 64f), Icons.CameraIcon, Palette.Neutral, () => camera.NextView(), GameplayHud.CameraKey).PadButton = PadInput.Camera;

        // Top-centre, where the eye goes when the car has stopped: which end is still over the lines.
        var sign = Ui.Element("outsidePaint", t, Ui.TopCenter, new Vector2(0f, -24f), new Vector2(420f, 52f));
        Ui.Panel(sign).RaycastTarget = false;
        var words = Ui.Text(Ui.Stretched("label", sign.Transform, 8f), "", Palette.Body, bold: true, color: Palette.SlotFree);
        words.Wrap = false;
        sign.GameObject.SetActive(false);
        var hint = hud.GameObject.AddComponent<OutsidePaintHint>();
        (hint.Sign, hint.Label) = (sign.GameObject, words);

        // The arrows in the bottom-left corner; the lever, STOP and GO in the bottom-right one, their feet in a line.
        var steer = ScreenFlow.Group("steer", t, Ui.BottomLeft, new Vector2(30f, 30f), FlowDirection.Horizontal, 20f).Transform;
        general.leftButton = Ui.HoldButton("Toogleft", steer, Ui.Center, Vector2.Zero, Round, Icons.ArrowLeft, Palette.Neutral,
            () => general.Toogleft(true), () => general.Toogleft(false)).GameObject;
        general.rightButton = Ui.HoldButton("ToogleRight", steer, Ui.Center, Vector2.Zero, Round, Icons.ArrowRight, Palette.Neutral,
            () => general.ToogleRight(true), () => general.ToogleRight(false)).GameObject;

        var pedals = ScreenFlow.Group("pedals", t, Ui.BottomRight, new Vector2(-30f, 30f), FlowDirection.Horizontal, 20f, FlowAlign.End).Transform;
        Slider? lever = null;
        lever = GameplayHud.GearLever(pedals, Ui.Center, Vector2.Zero, new Vector2(84f, 190f), () => lever!.Value = lever.Value == 0f ? 1f : 0f).Lever;
        general.gear = lever;
        Pedal("ToogleBrake", pedals, new Vector2(110f, 150f), Palette.Danger, "STOP", general.ToogleBrake, GameplayHud.BrakeKey);
        Pedal("ToogleAccelerate", pedals, new Vector2(110f, 190f), Palette.Primary, "GO", general.ToogleAccelerate, GameplayHud.AccelerateKey);
        return hud;
    }

    static readonly Vector2 Round = new(120f, 120f);

    static void Pedal(string name, Transform parent, Vector2 size, Color color, string label, Action<bool> hold, Key key)
    {
        var button = ScreenFlow.Button(name, parent, size, label, color, hotkey: key);
        button.Pressed.AddListener(() => hold(true));
        button.Released.AddListener(() => hold(false));
    }
}
