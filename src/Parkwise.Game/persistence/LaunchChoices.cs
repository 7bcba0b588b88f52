using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Choices given at launch (the command line's --mode, --level, --car and --controls), written to
/// the saved keys the menus would write, so a level can be started directly.
/// </summary>
public sealed record LaunchChoices
{
    /// <summary>1 career, 2 timed.</summary>
    public int? Mode { get; init; }

    /// <summary>The displayed level number, 1 or more.</summary>
    public int? Level { get; init; }

    /// <summary>The vehicle index.</summary>
    public int? Car { get; init; }

    /// <summary>The saved control scheme: 1 buttons, 2 steering wheel, 3 tilt.</summary>
    public int? Controls { get; init; }

    public Preferences WriteTo(Preferences prefs)
    {
        if (Mode is int mode) prefs.SetInt(PrefKeys.CurrentMode, mode);
        if (Level is int level)
        {
            // The level goes to the chosen mode, or to the saved one (anything but career is timed).
            var played = new PlayMode(Mode ?? prefs.GetInt(PrefKeys.CurrentMode, 0));
            prefs.SetInt(played.CurrentLevelKey, level - 1);
        }
        if (Car is int car) prefs.SetInt(PreferenceManager.currentCar, car);
        if (Controls is int controls) prefs.SetInt(PreferenceManager.currentCarControl, controls);
        if (prefs.IsDirty) prefs.Save();
        return prefs;
    }
}
