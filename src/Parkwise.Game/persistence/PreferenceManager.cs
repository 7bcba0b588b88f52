using System.Globalization;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Typed accessors over the saved keys that several screens share; the keys are <see cref="PrefKeys"/>'.</summary>
public class PreferenceManager : Behaviour
{
    public const string removeAds = PrefKeys.RemoveAds;
    public const string currentCar = PrefKeys.CurrentCar;
    public const string currentCarControl = PrefKeys.Controller;
    public const string currentCarCam = PrefKeys.CurrentCam;
    public const string car = PrefKeys.CarOwned;
    public const string cash = PrefKeys.Cash;

    public static void saveRemoveAds() => Prefs.SetInt(removeAds, 1);

    public static int getCurrentCarIndex() => Prefs.GetInt(currentCar, 0);
    public static void saveCurrentCarIndex(int carIndex) => Prefs.SetInt(currentCar, carIndex);

    public static void saveCarUnlock(int carIndex) => Prefs.SetInt(car + carIndex, 1);

    /// <summary>Vehicle 0 is always owned; another is owned when its key holds 1.</summary>
    public static bool getCarUnlock(int carIndex) => carIndex == 0 || Prefs.GetInt(car + carIndex, 0) == 1;

    /// <summary>Saves the balance; one that is not a finite amount of 0 or more is put right first, with a log line.</summary>
    public static void saveCash(float value) => Prefs.SetFloat(cash, SoundBalance(value, "A new coin balance of"));

    /// <summary>
    /// The balance, a finite amount of 0 or more: a saved NaN, negative or infinite balance counts as 0,
    /// put right in the store with one log line. No play can earn an infinity, so it is damage, as a
    /// number too large for the file is when the store reads it: both come to 0.
    /// </summary>
    public static float getCash()
    {
        float saved = Prefs.GetFloat(cash, 0f);
        float sound = SoundBalance(saved, "The saved coin balance of");
        if (sound != saved) Prefs.SetFloat(cash, sound); // NaN is unequal to everything
        return sound;
    }

    static float SoundBalance(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        const float sound = 0f;
        Log.Warning($"{what} {Text(value)} (\"{cash}\") is not a finite amount of 0 or more: put right to {Text(sound)}.");
        return sound;
    }

    static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    // Levels: each mode keeps the level to play and the highest unlocked level under keys of its
    // own (1 career, anything else timed). Both run from 0 to the last level, GameManager.LevelCap.

    static string CurrentLevelKey(int mode) => new PlayMode(mode).CurrentLevelKey;
    static string UnlockedLevelsKey(int mode) => new PlayMode(mode).UnlockedLevelsKey;

    /// <summary>The saved level to play in <paramref name="mode"/>, 0 to the last; <paramref name="absent"/> when none is saved.</summary>
    public static int getCurrentLevel(int mode, int absent = 0) => SavedLevel(CurrentLevelKey(mode), absent);
    public static void saveCurrentLevel(int mode, int level) => Prefs.SetInt(CurrentLevelKey(mode), ClampLevel(level));

    /// <summary>The highest unlocked level of <paramref name="mode"/>, 0 to the last.</summary>
    public static int getUnlockedLevels(int mode) => SavedLevel(UnlockedLevelsKey(mode), 0);
    public static void saveUnlockedLevels(int mode, int level) => Prefs.SetInt(UnlockedLevelsKey(mode), ClampLevel(level));

    /// <summary>The level after <paramref name="level"/>, never past the last and never wrapped round.</summary>
    public static int NextLevel(int level) => ClampLevel((long)level + 1);

    static int ClampLevel(long level) => (int)Math.Clamp(level, 0L, GameManager.LevelCap);

    // A saved level outside 0 to the last is put right in the store, with one log line.
    static int SavedLevel(string key, int absent)
    {
        if (!Prefs.HasKey(key)) return absent;
        int saved = Prefs.GetInt(key, absent);
        int sound = ClampLevel(saved);
        if (sound == saved) return saved;
        string side = saved < 0 ? "below 0" : $"beyond the last level, {GameManager.LevelCap}";
        Log.Warning($"The saved level {saved} (\"{key}\") is {side}: put right to {sound}.");
        Prefs.SetInt(key, sound);
        return sound;
    }

    /// <summary>Interstitials and the cross-promotion badge may show: the flag holds anything but 1.</summary>
    public static bool InterstitialsAllowed => Prefs.GetInt(PrefKeys.FirstTimeAdAllow, 0) != 1;

    /// <summary>Leaving a level run lets interstitials show from then on.</summary>
    public static void AllowInterstitials() => Prefs.SetInt(PrefKeys.FirstTimeAdAllow, 2);

    public static void saveController(int value) => Prefs.SetInt(currentCarControl, value);
    public static int getController() => Prefs.GetInt(currentCarControl, 1);

    public static void saveCurrentCam(int value) => Prefs.SetInt(currentCarCam, value);
    public static int getCurrentCam() => Prefs.GetInt(currentCarCam, 3);
}
