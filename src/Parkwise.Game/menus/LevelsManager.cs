using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The level selection. This file holds its static instance, its mode and the unlock the reward grant
/// calls; the selection panels join it in their own files.
/// </summary>
public partial class LevelsManager : Behaviour
{
    public static LevelsManager Instance = null!;

    /// <summary>1 career, 2 timed.</summary>
    public int mode = 1;
    public int currentLevel;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance.GameObject);
        Instance = this;
        OnAwake();
    }

    partial void OnAwake();

    string CurrentLevelKey => mode == 1 ? "CareercurrentLevel" : "TimercurrentLevel";
    string UnlockedKey => mode == 1 ? "CareerUnlockedLevels" : "TimerUnlockedLevels";

    /// <summary>Unlocks one more level of the current mode (the reward of the unlock-by-video button).</summary>
    public void UnlockNextbyReward()
    {
        int c = Prefs.GetInt(CurrentLevelKey, 0);
        int u = Prefs.GetInt(UnlockedKey, 0);
        currentLevel = c + 1;
        Prefs.SetInt(CurrentLevelKey, c + 1);
        Prefs.SetInt(UnlockedKey, u + 1);
        ShowUnlockedLocks(u + 1);
    }

    /// <summary>Shows every lock, then hides the locks up to and including the given index.</summary>
    partial void ShowUnlockedLocks(int lastUnlocked);

    internal static void ResetStatics() => Instance = null!;
}
