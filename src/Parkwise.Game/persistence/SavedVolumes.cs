using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The two saved volumes, whole numbers 0 to 10 under <see cref="PrefKeys.SoundVolume"/> and
/// <see cref="PrefKeys.MusicVolume"/>: what the sound manager saves and every volume slider shows.
/// Older saves kept the sliders' volumes as floats under "VolumeS" and "VolumeM"; at launch such a
/// value moves once to the whole-number key, so no player loses a setting.
/// </summary>
public static class SavedVolumes
{
    public const int Max = 10, DefaultSound = 10, DefaultMusic = 4;

    public static int Sound => Prefs.GetInt(PrefKeys.SoundVolume, DefaultSound);
    public static int Music => Prefs.GetInt(PrefKeys.MusicVolume, DefaultMusic);

    /// <summary>Moves old volumes to their keys and drops the old keys; a volume already saved under the new key wins.</summary>
    public static void MoveOld()
    {
        Move(PrefKeys.OldSoundVolume, PrefKeys.SoundVolume);
        Move(PrefKeys.OldMusicVolume, PrefKeys.MusicVolume);
    }

    static void Move(string old, string key)
    {
        if (!Prefs.HasKey(old)) return;
        float value = Prefs.GetFloat(old, float.NaN);
        if (float.IsNaN(value) && Prefs.GetInt(old, int.MinValue) is var whole and not int.MinValue) value = whole;
        if (Prefs.HasKey(key)) Log.Info($"The saved \"{old}\" is dropped: the volume is kept under \"{key}\".");
        else if (!float.IsFinite(value)) Log.Warning($"The saved \"{old}\" is not a volume; it is dropped and \"{key}\" keeps its default.");
        else
        {
            int volume = (int)MathF.Floor(Math.Clamp(value, 0f, Max));
            Prefs.SetInt(key, volume);
            Log.Info($"The saved \"{old}\" volume {volume} moved to \"{key}\".");
        }
        Prefs.DeleteKey(old);
    }
}
