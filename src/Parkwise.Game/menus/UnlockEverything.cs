using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The unlock-everything offer: shown when its scene starts, by default once per run of the game. In
/// the menu it waits its turn behind the menu's other modals (the welcome-back card, the daily reward),
/// and a player who already has everything it unlocks is not offered it.
/// </summary>
public class UnlockEverything : Behaviour
{
    public static UnlockEverything instance = null!;

    /// <summary>True once the offer was shown in this run; a new launch starts false.</summary>
    public static bool hasShown;

    public bool isShowOnce = true;
    public GameObject? IAP_Panel;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        IAP_Panel?.SetActive(false);
        if (isShowOnce)
        {
            if (hasShown) return;
            hasShown = true;
        }
        if (MainMenuManager.Live is not { } menu) IAP_Panel?.SetActive(true);
        else if (!menu.OwnsEverything) menu.Modals.Ask(MenuModal.Offer, () => IAP_Panel?.SetActive(true));
    }

    /// <summary>The panel's unlock action; the offer's buy button goes through the store's whole-game bundle instead.</summary>
    public void UnlockAll() { }

    internal static void ResetStatics()
    {
        instance = null!;
        hasShown = false;
    }
}
