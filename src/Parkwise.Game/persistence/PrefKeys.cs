namespace Parkwise.Game;

/// <summary>
/// The saved keys read or written by more than one screen, named once. The strings are the keys in
/// the player's saved file: changing one loses what is saved under it.
/// </summary>
public static class PrefKeys
{
    /// <summary>Anything but 1 lets interstitials and the cross-promotion badge show; leaving a level writes 2.</summary>
    public const string FirstTimeAdAllow = "isFirstTimeAdallow";

    /// <summary>Counts the starts of the gameplay scene; while 0 the menus skip their banners.</summary>
    public const string IsFirstTimeGame = "IsFirstTimeGame";

    /// <summary>1 until the first park or the end of the menu tutorial, then 0.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>1 once the player has paused or completed a level; while 0 the first-time panel shows.</summary>
    public const string FirstTimeInGamePlay = "FirstTimeInGamePlay";

    /// <summary>0 until the complete panel's first-time walk-through has been shown.</summary>
    public const string LevelCompleteNext = "LevelCompleteNext";

    /// <summary>The mode chosen in the menu: 1 career, anything else timed.</summary>
    public const string CurrentMode = "currentMode";

    public const string CareerCurrentLevel = "CareercurrentLevel";
    public const string TimerCurrentLevel = "TimercurrentLevel";
    public const string CareerUnlockedLevels = "CareerUnlockedLevels";
    public const string TimerUnlockedLevels = "TimerUnlockedLevels";

    /// <summary>Written 0 at every completed level.</summary>
    public const string Death = "death";

    public const string SoundVolume = "VolumeS";
    public const string MusicVolume = "VolumeM";

    /// <summary>1 until the first launch, on which the ad service only loads the app-open ad.</summary>
    public const string AdsFirstStart = "M_FirstTime";

    /// <summary>1 asks the sound object to stay across scene loads once.</summary>
    public const string KeepSoundObject = "Check_Sound";

    /// <summary>Videos watched towards the store's coin pack <paramref name="pack"/> (2 to 5).</summary>
    public static string CoinPackVideos(int pack) => "Gold" + pack;
}

/// <summary>
/// The mode a level is played in: career (1) or timed (anything else). Each mode keeps its own saved
/// level keys, its own unlocked level and its own analytics events.
/// </summary>
public readonly record struct PlayMode(int Number)
{
    public const int Career = 1, Timed = 2;

    public bool IsCareer => Number == Career;

    /// <summary>The mode saved in the menu; a missing or odd value plays timed.</summary>
    public static PlayMode Saved => new(Engine.Prefs.GetInt(PrefKeys.CurrentMode, 0) == Career ? Career : Timed);

    public string CurrentLevelKey => IsCareer ? PrefKeys.CareerCurrentLevel : PrefKeys.TimerCurrentLevel;
    public string UnlockedLevelsKey => IsCareer ? PrefKeys.CareerUnlockedLevels : PrefKeys.TimerUnlockedLevels;

    /// <summary>Sends the level-start event of this mode for the displayed level number.</summary>
    public void ReportStart(int displayedLevel)
    {
        if (IsCareer) VersionCode.Instance.E_ClassicLevelStart(displayedLevel);
        else VersionCode.Instance.E_TimeLevelStart(displayedLevel);
    }

    /// <summary>Sends the level-end event of this mode for the displayed level number.</summary>
    public void ReportEnd(int displayedLevel)
    {
        if (IsCareer) VersionCode.Instance.E_ClassicLevelEnd(displayedLevel);
        else VersionCode.Instance.E_TimeLevelEnd(displayedLevel);
    }
}
