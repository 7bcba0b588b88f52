using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The gameplay scene's first-time guidance: shown until the player has paused once.</summary>
public class firstTime : Behaviour
{
    public static firstTime instance = null!;

    public GameObject? firstTimee;
    public GameObject? firstTimePanel;

    protected override void Awake() => instance = this;

    /// <summary>Shows the first-time panels while "FirstTimeInGamePlay" is still 0, hides them otherwise.</summary>
    public void firsTimeTutorial()
    {
        bool first = Prefs.GetInt(GameManager._FirstTimeInGamePlay_PP, 0) == 0;
        firstTimee?.SetActive(first);
        firstTimePanel?.SetActive(first);
    }

    internal static void ResetStatics() => instance = null!;
}
