using System.Globalization;

namespace Parkwise.Game;

/// <summary>
/// The classic arrangement's saved keys. They share the one preference store with the main
/// arrangement, so the lock images lifted by "LEVEL01"… follow the main game's progress; only the
/// sound switch is stored under a name of its own: the classic set reads 1 as muted, the opposite of
/// the sound manager's "Sound", and the two must not overwrite each other.
/// </summary>
public static class ClassicKeys
{
    /// <summary>The classic "Sound" key (1 = muted, 0 = audible), kept apart from the sound manager's.</summary>
    public const string Sound = "Classic.Sound";
    public const string Main = "Main";
    public const string Levels = "Levels";
    public const string CLevel = "CLevel";
    public const string Restart1 = "Restart1";

    /// <summary>How many level objects the classic game scene holds.</summary>
    public const int LevelCount = 15;

    /// <summary>"Lock2" to "Lock15": 1 hides the lock over that level's button.</summary>
    public static string Lock(int level) => "Lock" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"LEVEL01" to "LEVEL29": 1 lifts the menu's lock image of the level after it.</summary>
    public static string Reached(int level) => "LEVEL" + level.ToString("00", CultureInfo.InvariantCulture);

    internal static bool Muted => Engine.Prefs.GetInt(Sound) == 1;
}
