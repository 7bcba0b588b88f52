using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The first-run tip on the controls: it names the way to steer in the scheme the HUD shows (the
/// arrows, the wheel or the tilt) and follows a scheme changed in the pause panel. Its words live here only.
/// It sits on an object that stays up while the tip comes and goes, so the words change with the
/// scheme and not as the tip shows.
/// </summary>
public class ControlsHint : Behaviour
{
    /// <summary>The tip's text.</summary>
    public Text label = null!;

    CarController.ControllerType? shown;

    /// <summary>The tip for a scheme, with the player's keys.</summary>
    public static string For(CarController.ControllerType scheme)
    {
        string steer = scheme switch
        {
            CarController.ControllerType.steering => "Drag the wheel round to steer",
            CarController.ControllerType.tilt => $"Tilt to steer ({Key(PlayAction.TiltLeft)} / {Key(PlayAction.TiltRight)} keys, or a gamepad stick)",
            _ => "Steer with the arrows",
        };
        return $"{steer}, drive with GO and STOP, {Key(PlayAction.Gear)} shifts gear";
    }

    static string Key(PlayAction action) => KeyBindings.Name(KeyBindings.KeyOf(action));

    // The text is rebuilt only when the scheme changes, so the tip costs nothing while driving.
    protected override void Update()
    {
        var input = General.Instance;
        var scheme = input != null ? input.Scheme : CarController.ControllerType.buttons;
        if (shown == scheme || label == null) return;
        shown = scheme;
        label.Value = For(scheme);
    }
}
