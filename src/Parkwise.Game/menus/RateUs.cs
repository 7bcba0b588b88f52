using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The rating panel: the player taps one to five stars; a low rating closes the panel back to the
/// panel it came from, three stars or more offer the rate-now button that opens the game's store
/// page. Nothing is saved, so every showing can be rated again.
/// </summary>
public class RateUs : Behaviour
{
    public static RateUs instance = null!;

    public int starRating;
    public GameObject? rateUsPanel;
    public GameObject? rateNowButton;

    /// <summary>The panel the rating returns to (the level-complete panel; the main menu in the menu).</summary>
    public GameObject? levelCompletePanel;

    /// <summary>Hints: the first points at the stars, the second at the rate-now button once it is offered.</summary>
    public GameObject? firstArrow, secondArrow;

    /// <summary>The five stars, lit up to the rating tapped.</summary>
    public Image?[] stars = [];

    /// <summary>In the menu a low rating closes through the menu's own way out, which puts its banners back.</summary>
    public bool inMenu;

    static readonly Color Lit = Palette.Coin;
    static readonly Color Unlit = Color.FromHex("#3A4152");

    protected override void Awake()
    {
        instance = this;
        firstArrow?.SetActive(true);
    }

    public void showRateUsPanel()
    {
        rateNowButton?.SetActive(false);
        rateUsPanel?.SetActive(true);
        LightStars(0);
    }

    public void starClick(int starNumber)
    {
        starRating = starNumber;
        rateNowButton?.SetActive(starNumber > 2);
        LightStars(starNumber);
        if (starNumber is >= 0 and <= 2)
        {
            cancel();
        }
        else if (starNumber is 3 or 4)
        {
            rateNowButton?.SetActive(true);
            firstArrow?.SetActive(false);
            secondArrow?.SetActive(true);
        }
    }

    public void cancel()
    {
        if (inMenu && MainMenuManager.Instance != null)
        {
            MainMenuManager.Instance.closeRateUsStars();
            return;
        }
        rateUsPanel?.SetActive(false);
        levelCompletePanel?.SetActive(true);
        Ad?.ShowLargeOrvidBanner();
        Ad?.HideSmallBanner();
    }

    public void CancelInGAmPlay()
    {
        rateUsPanel?.SetActive(false);
        levelCompletePanel?.SetActive(true);
        Ad?.ShowLargeOrvidBanner();
    }

    public void OkInGamePLay()
    {
        Application.OpenURL(MenuLinks.AppStorePage);
        CancelInGAmPlay();
    }

    static VantrixAd? Ad => VantrixAd.Live;

    void LightStars(int rating)
    {
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] is { } star) star.Color = i < rating ? Lit : Unlit;
    }

    internal static void ResetStatics() => instance = null!;
}
