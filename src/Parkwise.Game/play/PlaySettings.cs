using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The player's feel settings, each a whole percentage saved under a key of its own:
/// <list type="bullet">
/// <item>steering speed of the keys, the arrow buttons and the pad's stick (100 % turns the front
/// wheels at 300 degrees a second);</item>
/// <item>tilt sensitivity (100 % reaches full lock at a 0.6 g sideways lean; 60 % needs the full
/// 1 g, 200 % only 0.3 g);</item>
/// <item>camera drag speed (100 % is the orbit speed the cameras were tuned with).</item>
/// </list>
/// A saved value outside its range is put right when read, with a log line.
/// </summary>
public static class PlaySettings
{
    public const string SteerSpeedKey = PrefKeys.SteerSpeed;
    public const string TiltSensitivityKey = PrefKeys.TiltSensitivity;
    public const string CameraDragKey = PrefKeys.CameraDrag;

    /// <summary>The sideways lean, in g, that gives full lock at 100 % tilt sensitivity.</summary>
    public const float FullLockTiltAt100 = 0.6f;

    public static readonly (int Min, int Max) SteerSpeedRange = (25, 200);
    public static readonly (int Min, int Max) TiltSensitivityRange = (60, 200);
    public static readonly (int Min, int Max) CameraDragRange = (25, 200);

    public static int SteerSpeedPercent
    {
        get => Read(SteerSpeedKey, SteerSpeedRange);
        set => Prefs.SetInt(SteerSpeedKey, Math.Clamp(value, SteerSpeedRange.Min, SteerSpeedRange.Max));
    }

    public static int TiltSensitivityPercent
    {
        get => Read(TiltSensitivityKey, TiltSensitivityRange);
        set => Prefs.SetInt(TiltSensitivityKey, Math.Clamp(value, TiltSensitivityRange.Min, TiltSensitivityRange.Max));
    }

    public static int CameraDragPercent
    {
        get => Read(CameraDragKey, CameraDragRange);
        set => Prefs.SetInt(CameraDragKey, Math.Clamp(value, CameraDragRange.Min, CameraDragRange.Max));
    }

    /// <summary>The steering rate of keys, buttons and stick, degrees a second (300 at 100 %).</summary>
    public static float SteerRate => 300f * SteerSpeedPercent / 100f;

    /// <summary>The sideways lean, in g, that turns the wheels to full lock.</summary>
    public static float FullLockTilt => FullLockTiltAt100 * 100f / TiltSensitivityPercent;

    /// <summary>The factor on camera drag movement.</summary>
    public static float CameraDragFactor => CameraDragPercent / 100f;

    static int Read(string key, (int Min, int Max) range)
    {
        if (!Prefs.HasKey(key)) return 100;
        int saved = Prefs.GetInt(key, 100);
        int sound = Math.Clamp(saved, range.Min, range.Max);
        if (sound == saved) return saved;
        Log.Warning($"The saved setting {saved} (\"{key}\") is outside {range.Min} to {range.Max} %: put right to {sound}.");
        Prefs.SetInt(key, sound);
        return sound;
    }
}
