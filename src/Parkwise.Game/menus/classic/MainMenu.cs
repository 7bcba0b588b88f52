using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The classic menu: a main menu, a level selection with thirty lock images lifted by "LEVEL01" to
/// "LEVEL29", a quit panel on Escape, a display car whose tyres turn, and three links.
/// </summary>
public class MainMenu : Behaviour
{
    /// <summary>How many levels the classic menu shows.</summary>
    public const int MenuLevels = 30;

    public GameObject? mainMenu, levelSelectionMenu, quitGamePanel;
    public Transform? mainCamera, cameraPoint;

    /// <summary>The display car's tyres; the first four turn.</summary>
    public GameObject?[] carTyres = [];

    public string moregamesLink = "", rateusLink = "", privacyLink = "";

    /// <summary>Lock images by level number, l2 to l30; entries 0 and 1 stay empty.</summary>
    public GameObject?[] locks = new GameObject?[MenuLevels + 1];

    protected override void Start()
    {
        Time.TimeScale = 1f;
        CheckLocks();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyBindings.KeyOf(PlayAction.Back)) || PadInput.BackDown) quitGamePanel?.SetActive(true);
        CheckLocks();
        // Five degrees a frame, as the display has always turned.
        for (int i = 0; i < Math.Min(4, carTyres.Length); i++)
            carTyres[i]?.Transform.Rotate(new System.Numerics.Vector3(5f, 0f, 0f));
    }

    protected override void LateUpdate()
    {
        if (mainCamera != null && cameraPoint != null) mainCamera.LookAt(cameraPoint.Position);
    }

    public void PlayGameButton()
    {
        mainMenu?.SetActive(false);
        levelSelectionMenu?.SetActive(true);
    }

    public void BackToMainMenu()
    {
        levelSelectionMenu?.SetActive(false);
        mainMenu?.SetActive(true);
    }

    public void MoreGamesButton() => Application.OpenURL(moregamesLink);
    public void PrivacyButton() => Application.OpenURL(privacyLink);
    public void RateUsButton() => Application.OpenURL(rateusLink);
    public void QuitGameYes() => Application.Quit();
    public void QuitGameNo() => quitGamePanel?.SetActive(false);

    /// <summary>"LEVEL" + n (two digits) at 1 lifts the lock image of level n + 1.</summary>
    public void CheckLocks()
    {
        for (int n = 1; n < MenuLevels; n++)
            if (Prefs.GetInt(ClassicKeys.Reached(n)) == 1) locks[n + 1]?.SetActive(false);
    }
}
