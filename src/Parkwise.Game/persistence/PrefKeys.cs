namespace Parkwise.Game;

/// <summary>
/// Every key of the player's saved file, named once (the classic arrangement's own keys are in
/// <see cref="ClassicKeys"/>). The strings are the keys in the saved file: changing one loses what
/// is saved under it. Some classes carry a key under a field name of their own
/// (<see cref="PreferenceManager"/>, <see cref="SoundManager"/>, <see cref="GameManager"/>,
/// <see cref="MainMenuManager"/>, the settings and aids); those fields are this catalogue's keys.
/// </summary>
public static class PrefKeys
{
    // ---- First-run and tutorial flags ------------------------------------------------------------------

    /// <summary>Anything but 1 lets interstitials and the cross-promotion badge show; leaving a level writes 2.</summary>
    public const string FirstTimeAdAllow = "isFirstTimeAdallow";

    /// <summary>Counts the starts of the gameplay scene; while 0 the menus skip their banners.</summary>
    public const string IsFirstTimeGame = "IsFirstTimeGame";

    /// <summary>1 until the first park or the end of the menu tutorial, then 0.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>1 once the player has paused or completed a level; while 0 the first-time panel shows (<see cref="GameManager._FirstTimeInGamePlay_PP"/>).</summary>
    public const string FirstTimeInGamePlay = "FirstTimeInGamePlay";

    /// <summary>0 until the complete panel's first-time walk-through has been shown.</summary>
    public const string LevelCompleteNext = "LevelCompleteNext";

    /// <summary>1 until the first launch, on which the ad service only loads the app-open ad.</summary>
    public const string AdsFirstStart = "M_FirstTime";

    // ---- Mode and level progress -------------------------------------------------------------------------

    /// <summary>The mode chosen in the menu: 1 career, anything else timed.</summary>
    public const string CurrentMode = "currentMode";

    public const string CareerCurrentLevel = "CareercurrentLevel";
    public const string TimerCurrentLevel = "TimercurrentLevel";
    public const string CareerUnlockedLevels = "CareerUnlockedLevels";
    public const string TimerUnlockedLevels = "TimerUnlockedLevels";

    /// <summary>Written 0 at every completed level; nothing reads it (<see cref="GameManager._Death_PP"/>).</summary>
    public const string Death = "death";

    /// <summary>The best grade of each level: "Grade.Career.3", "Grade.Timed.0" (<see cref="BestGrades"/>).</summary>
    public const string GradePrefix = "Grade.";

    // ---- Money and vehicles (the accessors are <see cref="PreferenceManager"/>'s) --------------------------

    /// <summary>The coin balance, a float.</summary>
    public const string Cash = "cash";

    /// <summary>The index of the chosen vehicle in the garage.</summary>
    public const string CurrentCar = "currentCar";

    /// <summary>"car" and a vehicle index: 1 when it is owned; vehicle 0 is owned without a key.</summary>
    public const string CarOwned = "car";

    // ---- Controls, camera and feel -------------------------------------------------------------------------

    /// <summary>The control scheme: 1 buttons, 2 steering wheel, 3 tilt.</summary>
    public const string Controller = "Controller";

    /// <summary>The gameplay camera view, 0 to 3.</summary>
    public const string CurrentCam = "currentCam";

    /// <summary>Every key of the player's own settings starts so (feel settings and key bindings); a progress reset keeps them.</summary>
    public const string PlayPrefix = "Play.";

    public const string SteerSpeed = PlayPrefix + "SteerSpeed";
    public const string TiltSensitivity = PlayPrefix + "TiltSensitivity";
    public const string CameraDrag = PlayPrefix + "CameraDrag";

    /// <summary>The key bindings table (<see cref="KeyBindings"/>).</summary>
    public const string KeyTable = PlayPrefix + "Keys";

    /// <summary>Every driving-aid switch starts so; a progress reset keeps them.</summary>
    public const string AidPrefix = "Aid.";

    public const string AidGuideLines = AidPrefix + "GuideLines";
    public const string AidGuideLinesForward = AidPrefix + "GuideLinesForward";
    public const string AidSensor = AidPrefix + "Sensor";
    public const string AidGrade = AidPrefix + "Grade";

    /// <summary>Kept through a progress reset with the other settings.</summary>
    public const string SettingsPrefix = "Settings.";

    // ---- Sound and music (the sound manager's fields are these) -------------------------------------------

    /// <summary>The sound switch: 1 on, 0 off.</summary>
    public const string Sound = "Sound";

    /// <summary>The music switch: 1 on, 0 off.</summary>
    public const string Music = "Music";

    /// <summary>The sound volume, a whole number 0 to 10 (10 when absent): the one every sound slider shows and saves.</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>The music volume, a whole number 0 to 10 (4 when absent).</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>
    /// The sound slider's volume of older saves, a float. The game no longer reads it: at launch a
    /// saved value moves once to <see cref="SoundVolume"/> (<see cref="SavedVolumes"/>).
    /// </summary>
    public const string OldSoundVolume = "VolumeS";

    /// <summary>The music slider's volume of older saves, moved once to <see cref="MusicVolume"/> like <see cref="OldSoundVolume"/>.</summary>
    public const string OldMusicVolume = "VolumeM";

    /// <summary>1 asks the sound object to stay across scene loads once.</summary>
    public const string KeepSoundObject = "Check_Sound";

    // ---- Ads, purchases and rewards ----------------------------------------------------------------------

    /// <summary>The ad mediator's own switch: 1 turns its banners and interstitials off.</summary>
    public const string AdsUnlock = "ADSUNLOCK";

    /// <summary>Written 1 by the store's remove-ads purchases; counts as <see cref="AdsUnlock"/>.</summary>
    public const string RemoveAds = "removeAds";

    /// <summary>Videos watched towards the store's coin pack <paramref name="pack"/> (2 to 5).</summary>
    public static string CoinPackVideos(int pack) => "Gold" + pack;

    /// <summary>The daily reward's last claimed day, 0 to 6.</summary>
    public const string LastReward = "LastReward";

    /// <summary>The date of the last daily claim, "yyyy-MM-dd".</summary>
    public const string LastRewardTime = "LastRewardTime";

    /// <summary>The date the next daily reward opens, "yyyy-MM-dd".</summary>
    public const string RewardOpens = "TimedRewardsTime";

    /// <summary>The date the daily reward last greeted the player as the menu opened, "yyyy-MM-dd"; it greets once a day.</summary>
    public const string RewardGreeted = "DailyRewardGreeted";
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
