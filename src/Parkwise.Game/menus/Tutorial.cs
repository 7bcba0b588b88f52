using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The level selection's first-run layout: on the very first visit only the guidance shows, with
/// the daily reward, unlock-all, scrolling and the timed mode held back (the way back stays).
/// </summary>
public class Tutorial : Behaviour
{
    public static Tutorial instance = null!;

    public GameObject?[] firstTimePanel = [];
    public GameObject? DailyRewardPanel;
    public Button? unlockall;
    public ScrollRect? LevelScroll;
    public GameObject? DailyRewardButton;
    public GameObject? topBarLevelSelection;

    /// <summary>The main menu's timed mode button, held back on the first visit.</summary>
    public Button? TimeMode;

    protected override void Awake() => instance = this;

    protected override void Start() => firsTimeTutorial();

    public void firsTimeTutorial()
    {
        int first = Prefs.GetInt(PrefKeys.FirstTime, 1);
        Log.Info("FirstTime: " + first);
        bool tutorial = first == 1;
        topBarLevelSelection?.SetActive(!tutorial);
        if (TimeMode is not null) TimeMode.Interactable = !tutorial;
        foreach (var panel in firstTimePanel) panel?.SetActive(tutorial);
        // Held back on the first visit; afterwards the menu greets with it, once a day (see MainMenuManager).
        if (tutorial) DailyRewardPanel?.SetActive(false);
        if (unlockall is not null) unlockall.Interactable = !tutorial;
        if (LevelScroll is not null)
        {
            LevelScroll.Horizontal = !tutorial;
            // The list keeps its own scrolling axis (sideways, or up and down on a tall window): it holds still as a whole.
            if (LevelScroll.GetComponent<LevelList>() is { } list) list.Held = tutorial;
        }
        DailyRewardButton?.SetActive(!tutorial);
    }

    internal static void ResetStatics() => instance = null!;
}
