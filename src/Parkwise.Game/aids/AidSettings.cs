using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The driving aids' switches, saved under keys of the game's own; each helps a new player and is on unless said otherwise.</summary>
public static class AidSettings
{
    public const string GuideLinesKey = PrefKeys.AidGuideLines;
    public const string GuideLinesForwardKey = PrefKeys.AidGuideLinesForward;
    public const string SensorKey = PrefKeys.AidSensor;
    public const string GradeKey = PrefKeys.AidGrade;

    public static bool GuideLines { get => On(GuideLinesKey, true); set => Set(GuideLinesKey, value); }

    /// <summary>Guide lines also while creeping forward (off until asked for).</summary>
    public static bool GuideLinesForward { get => On(GuideLinesForwardKey, false); set => Set(GuideLinesForwardKey, value); }

    public static bool Sensor { get => On(SensorKey, true); set => Set(SensorKey, value); }
    public static bool Grade { get => On(GradeKey, true); set => Set(GradeKey, value); }

    // A saved value other than 0 or 1 counts as the default.
    static bool On(string key, bool fallback) => Prefs.GetInt(key, fallback ? 1 : 0) switch { 0 => false, 1 => true, _ => fallback };

    static void Set(string key, bool on) => Prefs.SetInt(key, on ? 1 : 0);
}
