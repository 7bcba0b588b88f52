using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The reward dispatcher: holds the number of the reward the player asked for and, when the network
/// reports it earned, performs that reward's grant through the static instance of the screen that
/// asked. A grant whose screen is not loaded logs one line and grants nothing.
/// </summary>
public class RewarderAds : Behaviour
{
    public static RewarderAds instance = null!;

    public RewardedAdController? rewardedAdController;
    public int option;

    protected override void Awake() => instance = this;

    RewardedAdController? Controller => rewardedAdController != null ? rewardedAdController : RewardedAdController.instance;

    /// <summary>Shows the loaded rewarded video, or asks for one (the player taps again once it has loaded).</summary>
    public void ViewRewarded_Orvid_Plenk()
    {
        var controller = Controller;
        if (controller == null)
        {
            Log.Warning("No rewarded-ad controller is loaded; the video was not shown.");
            return;
        }
        if (controller.rewardedAd is { IsLoaded: true }) controller.ShowOrvidRewarded_NoCheck();
        else controller.CreateAndLoadRewardedAd();
    }

    /// <summary>Performs the grant of the current option.</summary>
    public void AdFinished()
    {
        if (option == 1)
        {
            if (!Present(MainMenuManager.Instance, "the main menu")) return;
            MainMenuManager.Instance.GiveCoins(500);
            MainMenuManager.Instance.CoinsReward?.SetActive(true);
            if (IAPRewardedd.instance != null)
            {
                if (IAPRewardedd.instance.CoinsRewardedText != null)
                    IAPRewardedd.instance.CoinsRewardedText.Value = "CONGRATULATIONS 500 COINS HAS BEEN REWARDED";
                IAPRewardedd.instance.WatchAgain?.SetActive(false);
            }
            if (VehicleManager.Instance != null) VehicleManager.Instance.notEnoughCashPanel?.SetActive(false);
        }
        else if (option == 2)
        {
            if (!Present(GameManager.Instance, "the level")) return;
            GameManager.Instance.CoinsRewarded?.SetActive(true);
            GameManager.Instance.button2xReward?.SetActive(false);
            GameManager.Instance._show2XrewardedVideo();
        }
        else if (option is >= 3 and <= 6)
        {
            if (!Present(IAPRewardedd.instance, "the store panel")) return;
            switch (option)
            {
                case 3: IAPRewardedd.instance.Gold2iap(); break;
                case 4: IAPRewardedd.instance.Gold3iap(); break;
                case 5: IAPRewardedd.instance.Gold4iap(); break;
                default: IAPRewardedd.instance.Gold5iap(); break;
            }
            if (MainMenuManager.Instance != null) MainMenuManager.Instance.CoinsReward?.SetActive(true);
        }
        else if (option == 9)
        {
            if (!Present(GameManager.Instance, "the level")) return;
            GameManager.Instance._SkipLevel();
        }
        else if (option == 10)
        {
            if (!Present(MainMenuManager.Instance, "the main menu")) return;
            MainMenuManager.Instance.AdvanceDay();
        }
        else if (option == 11)
        {
            if (!Present(GameManager.Instance, "the level")) return;
            GameManager.Instance.GiveOfferedCar();
        }
        else if (option == 12)
        {
            if (!Present(LevelsManager.Instance, "the level selection")) return;
            LevelsManager.Instance.UnlockNextbyReward();
        }
    }

    bool Present(EngineObject? screen, string what)
    {
        if (screen != null) return true;
        Log.Warning($"Reward {option} was earned but {what} is not loaded; nothing was granted.");
        return false;
    }

    internal static void ResetStatics() => instance = null!;
}
