using System.Collections;
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The level selection: records the chosen mode, shows the mode's levels in one sideways list with a
/// lock over each level not yet open, marks the frontier level and scrolls to it, offers a video that
/// opens the next level, and starts the chosen level: it saves the level's 0-based index and leaves
/// for the loading scene. Career keeps "CareercurrentLevel" and "CareerUnlockedLevels", the timed
/// mode "TimercurrentLevel" and "TimerUnlockedLevels".
/// </summary>
public class LevelsManager : Behaviour
{
    public static LevelsManager Instance = null!;

    /// <summary>The level last chosen or read, kept when the menu scene is gone (the gameplay cameras read it).</summary>
    public static int? ChosenLevel;

    public GameObject? levelSelectionPanel;
    public ScrollRect? scrool;
    public Scrollbar? scrollbar;

    /// <summary>One button per level; each button's second child anchors the focus marker.</summary>
    public GameObject[] levelBottons = [];
    public GameObject[] levelLocks = [];
    public GameObject? currentLevelFocus;
    public GameObject? UnlockNextLevelButton;

    /// <summary>1 career, anything else timed.</summary>
    public int mode = 1;
    public int unlockedLevels;

    /// <summary>How far along the world's up the focus marker sits from its anchor.</summary>
    public float focusImagePositionOffset = -1f;

    int level;

    /// <summary>The level to play in the current mode, as last read or chosen.</summary>
    public int currentLevel
    {
        get => level;
        set
        {
            level = value;
            ChosenLevel = value;
        }
    }

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance);
        Instance = this;
    }

    protected override void Start()
    {
        unlockedLevels = PreferenceManager.getUnlockedLevels(1);
        currentLevel = PreferenceManager.getCurrentLevel(mode);
        if (unlockedLevels >= 100) unlockedLevels = 99;
        PlaceFocus(unlockedLevels);
        Log.Info("currentLevel: " + currentLevel);
        // The list opens on the frontier (laid out by the list once it shows).
        List?.Reveal(Frontier, slideThere: false);
    }

    /// <summary>The list that lays the level buttons out, or null.</summary>
    LevelList? List => scrool is null ? null : scrool.GetComponent<LevelList>();

    // The furthest level the mode may play, as an index into the list.
    int Frontier => Math.Clamp(PreferenceManager.getUnlockedLevels(mode), 0, Math.Max(0, levelBottons.Length - 1));

    /// <summary>Chooses the mode (1 career, anything else timed) and opens its levels.</summary>
    public void modeSelection(int modeNumber)
    {
        mode = modeNumber;
        if (modeNumber == 1)
        {
            Prefs.SetInt(PrefKeys.CurrentMode, 1);
            VersionCode.Instance?.C_ClassicMode();
        }
        else Prefs.SetInt(PrefKeys.CurrentMode, 2);
        // It opens with the frontier in view (not scrolled by the level last played).
        Instance.gotoLevelSelection();
        if (MainMenuManager.Instance != null) MainMenuManager.Instance.ModesSelectionPanel?.SetActive(false);
    }

    public void gotoLevelSelection()
    {
        Log.Info("gotoLevelSelection");
        if (MainMenuManager.Instance != null) MainMenuManager.Instance.mainMenuPanel?.SetActive(false);
        var garage = VehicleManager.Instance;
        if (garage != null)
        {
            garage.garagePanel?.SetActive(false);
            garage.garageRoot?.SetActive(false);
        }
        setLevelSelectionPanel();
        // Opening, the list is already on the frontier: it slides only when the frontier moves while it is open.
        List?.Reveal(Frontier, slideThere: false);
        levelSelectionPanel?.SetActive(true);
        VersionCode.Instance?.E_LevelScreen();
    }

    /// <summary>Rebuilds the locks, the unlock-next button and the focus marker from the saved progress of the mode.</summary>
    public void setLevelSelectionPanel()
    {
        currentLevel = PreferenceManager.getCurrentLevel(mode);
        int u = PreferenceManager.getUnlockedLevels(mode);
        Log.Info("unlocked levels: " + u);
        if (u >= 100) u = 99;
        else if (mode == 1) PlaceUnlockButton(u + 1);
        ShowLocksFrom(u + 1);
        PlaceFocus(u);
        focus();
    }

    /// <summary>Slides the list over one second until the frontier stands in the middle of the view (or as near as the list's ends allow).</summary>
    public void focus()
    {
        if (levelLocks.Length == 0) return;
        List?.Reveal(Frontier, slideThere: true);
    }

    /// <summary>Starts level <paramref name="levelIndex"/> (0-based) of the current mode.</summary>
    public void selectlevel(int levelIndex)
    {
        AudioListener.Pause = true;
        currentLevel = levelIndex;
        PreferenceManager.saveCurrentLevel(mode, levelIndex);
        VersionCode.Instance?.C_ClassicLevelSelect();
        StartRoutine(gotoGamePlayRoutine());
    }

    public void gotoGamePlay() => StartRoutine(gotoGamePlayRoutine());

    public IEnumerator gotoGamePlayRoutine()
    {
        if (MainMenuManager.Instance != null) MainMenuManager.Instance.loadingPanel?.SetActive(true);
        yield return new WaitForSecondsRealtime(0.5f);
        if (Prefs.GetInt(PrefKeys.IsFirstTimeGame, 0) != 0 && VantrixAd.Live is { } ad)
        {
            ad.HideSmallBanner();
            ad.ShowLargeOrvidBanner();
        }
        yield return new WaitForSecondsRealtime(2f);
        SceneManager.LoadScene(GameScenes.Loading);
    }

    public void backFromLevelSelection()
    {
        if (MainMenuManager.Instance != null) MainMenuManager.Instance.ShowModeSelection();
        levelSelectionPanel?.SetActive(false);
        if (PreferenceManager.InterstitialsAllowed && MainMenuManager.Instance != null)
            StartRoutine(MainMenuManager.Instance.ShowPlayAds());
    }

    /// <summary>Asks for the video that opens the next level.</summary>
    public void WatchVideotoUnlockNextLevel()
    {
        var rewards = RewarderAds.instance;
        if (rewards == null)
        {
            Log.Warning("No reward dispatcher is loaded; the unlock video was not asked for.");
            return;
        }
        rewards.option = 12;
        rewards.ViewRewarded_Orvid_Plenk();
    }

    /// <summary>Opens one more level of the current mode (the reward of the unlock video).</summary>
    public void UnlockNextbyReward()
    {
        currentLevel = PreferenceManager.NextLevel(PreferenceManager.getCurrentLevel(mode));
        int u = PreferenceManager.NextLevel(PreferenceManager.getUnlockedLevels(mode));
        PreferenceManager.saveCurrentLevel(mode, currentLevel);
        PreferenceManager.saveUnlockedLevels(mode, u);
        ShowLocksFrom(u + 1);
        PlaceUnlockButton(u + 1);
    }

    public void truePlayButton() => VersionCode.Instance?.E_Inventory();

    /// <summary>Opens the level after the current one (a tester's shortcut).</summary>
    public void UnlockTest()
    {
        PreferenceManager.saveUnlockedLevels(mode, PreferenceManager.NextLevel(currentLevel));
        setLevelSelectionPanel();
    }

    // Every lock shows, then the open ones (below firstLocked) hide.
    void ShowLocksFrom(int firstLocked)
    {
        for (int i = 0; i < levelLocks.Length; i++) levelLocks[i]?.SetActive(i >= firstLocked);
    }

    // The unlock-next button rides on the first locked level, once the tutorial is over.
    void PlaceUnlockButton(int lockIndex)
    {
        if (Prefs.GetInt(PrefKeys.FirstTime, 1) != 0 || lockIndex < 0 || lockIndex >= levelLocks.Length || UnlockNextLevelButton == null) return;
        UnlockNextLevelButton.SetActive(true);
        UnlockNextLevelButton.Transform.SetParent(levelLocks[lockIndex].Transform, worldPositionStays: false);
        var rect = UnlockNextLevelButton.GetComponent<RectTransform>();
        if (rect is not null) rect.LocalPosition = Vector2.Zero;
    }

    // The marker stands behind the frontier's button, on the button's second child (its centre),
    // moved along the up axis by the marker's own offset; it follows the button as the list lays out.
    void PlaceFocus(int index)
    {
        if (currentLevelFocus == null || index < 0 || index >= levelBottons.Length || levelBottons[index] == null) return;
        var button = levelBottons[index].Transform;
        if (button.ChildCount < 2 || button.GetChild(1).GameObject.GetComponent<RectTransform>() is not { } anchor) return;
        var stand = currentLevelFocus.GetComponent<StandOn>() ?? currentLevelFocus.AddComponent<StandOn>();
        stand.Place(anchor, Vector2.UnitY * focusImagePositionOffset);
    }

    internal static void ResetStatics()
    {
        Instance = null!;
        ChosenLevel = null;
    }
}
