using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The cross-promotion panel: opens by itself on its scene's first frame (once per run of the app
/// when <see cref="isShowOnce"/> is set), and its buttons open the promoted games' store pages.
/// </summary>
public class UTMManager : Behaviour
{
    /// <summary>Set once the panel has opened by itself in this run of the app.</summary>
    public static bool hasShown;

    public bool isShowOnce = true;
    public GameObject? CrossPromotionPanel;

    protected override void Start()
    {
        SetPanel(false);
        if (isShowOnce)
        {
            if (hasShown) return;
            hasShown = true;
        }
        SetPanel(true);
    }

    /// <summary>Opens the store page of the promoted game with this game as the referrer.</summary>
    public void UTM(string CossPromoPackageName) => Application.OpenURL(CrossPromoConfig.StoreLink(CossPromoPackageName));

    public void CloseUTMCrossPromotion() => SetPanel(false);

    void SetPanel(bool shown)
    {
        if (CrossPromotionPanel != null) CrossPromotionPanel.SetActive(shown);
    }

    internal static void ResetStatics() => hasShown = false;
}
