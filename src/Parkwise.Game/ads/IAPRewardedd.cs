/*
 * Turns earned rewarded videos into coins. A button passes an option to showRewardedVideo,
 * RewarderAds keeps it and requests the video, and its AdFinished later calls the matching Gold
 * method here. Those methods share Pay, which advances a progress count held both in a field and
 * in Prefs, so progress outlasts the scene.
 */
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Counts rewarded videos towards the store panel's four coin packs and pays a pack when its count is reached.</summary>
public class IAPRewardedd : Behaviour
{
    public static IAPRewardedd instance = null!;

    int gold2, gold3, gold4, gold5;
    public Text? Gold2Text, Gold3Text, Gold4Text, Gold5Text;
    public Text? CoinsRewardedText;
    public GameObject? WatchAgain;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // Pay writes these fields back over the stored counts, so they must be loaded before the
        // first payout call.
        gold2 = Prefs.GetInt(PrefKeys.CoinPackVideos(2), 0);
        gold3 = Prefs.GetInt(PrefKeys.CoinPackVideos(3), 0);
        gold4 = Prefs.GetInt(PrefKeys.CoinPackVideos(4), 0);
        gold5 = Prefs.GetInt(PrefKeys.CoinPackVideos(5), 0);
        SetText(Gold2Text, gold2.ToString());
        SetText(Gold3Text, gold3.ToString());
        SetText(Gold4Text, gold4.ToString());
        SetText(Gold5Text, gold5.ToString());
    }

    public void showRewardedVideo(int option)
    {
        // Set before the video is requested, because AdFinished reads it to choose the grant:
        // option 3 reaches Gold2iap, option 6 Gold5iap.
        RewarderAds.instance.option = option;
        RewarderAds.instance.ViewRewarded_Orvid_Plenk();
        WatchAgain?.SetActive(true);
    }

    public void watcAgain()
    {
        if (RewarderAds.instance.option is >= 3 and <= 9) RewarderAds.instance.ViewRewarded_Orvid_Plenk();
    }

    public void Gold2iap() => Pay(ref gold2, PrefKeys.CoinPackVideos(2), 2, 1000, Gold2Text);
    public void Gold3iap() => Pay(ref gold3, PrefKeys.CoinPackVideos(3), 3, 2000, Gold3Text);
    public void Gold4iap() => Pay(ref gold4, PrefKeys.CoinPackVideos(4), 4, 3000, Gold4Text);
    public void Gold5iap() => Pay(ref gold5, PrefKeys.CoinPackVideos(5), 5, 4000, Gold5Text);

    /// <summary>
    /// With needed 2 and a stored count of 1, this video makes it 2: both copies return to 0 and
    /// 1000 coins are paid. From 0, it only shows that 1 more is needed.
    /// </summary>
    void Pay(ref int counter, string key, int needed, int coins, Text? countText)
    {
        counter++;
        Prefs.SetInt(key, counter);
        SetText(countText, Prefs.GetInt(key, 0).ToString());
        SetText(CoinsRewardedText, "watch " + (needed - counter) + " more videos to claim your reward");
        if (Prefs.GetInt(key, 0) != needed) return;
        counter = 0;
        Prefs.SetInt(key, 0);
        SetText(countText, "0");
        // Without a main menu, the coins are added straight to the saved cash.
        if (MainMenuManager.Instance != null) MainMenuManager.Instance.GiveCoins(coins);
        else PreferenceManager.saveCash(PreferenceManager.getCash() + coins);
        WatchAgain?.SetActive(false);
        SetText(CoinsRewardedText, "GONGRATULATIONS " + CoinFormat.Text(coins) + " COINS HAS BEEN REWARDED");
    }

    static void SetText(Text? target, string value)
    {
        if (target != null) target.Value = value;
    }

    internal static void ResetStatics() => instance = null!;
}
