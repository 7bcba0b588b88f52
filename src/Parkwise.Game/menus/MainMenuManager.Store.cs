using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The store panel: its tabs, its purchases and the grants each purchase makes.</summary>
public partial class MainMenuManager
{
    /// <summary>What the store sells: product, title, price label and the grant operation it calls.</summary>
    public static readonly IReadOnlyList<StoreProduct> Products =
    [
        new("gold1", "1,000 coins", "$0.99", m => m.gold1()),
        new("gold2", "2,000 coins", "$1.99", m => m.gold2()),
        new("gold3", "3,000 coins", "$2.99", m => m.gold3()),
        new("gold4", "5,000 coins", "$3.99", m => m.gold4()),
        new("unlockAllCars", "Every vehicle", "$4.99", m => m.unlockAllCars()),
        new("unlockAllLevels", "Every level", "$4.99", m => m.unlockAllLevels()),
        new("removeAds", "No ads", "$2.99", m => m.removeAds()),
        new("unlockAllGame", "The whole game: every vehicle, every level, no ads", "$9.99", m => m.unlockAllGame()),
    ];

    public void showInapStorePanel()
    {
        if (inapStorePanel is { ActiveInHierarchy: true }) return;
        inapStorePanel?.SetActive(true);
        showGoldPackages();
        if (Garage != null) Garage.notEnoughCashPanel?.SetActive(false);
        DailyRewardPanel?.SetActive(false);
        if (StoreAds) ShowAds();
    }

    public void closeInapPanel()
    {
        inapStorePanel?.SetActive(false);
        if (PreferenceManager.InterstitialsAllowed) StartRoutine(AdsWaitCloseSetting());
    }

    public void showGoldPackages() => Tab(GoldPackagesPanel, goldButtonHighlighter);
    public void showBundles() => Tab(bundlesPanel, bundlesButtonHighlighter);
    public void OpenMoreGame() => Tab(moreGamesPanel, moreButtonhilight);

    void Tab(GameObject? panel, GameObject? highlight)
    {
        foreach (var other in new[] { GoldPackagesPanel, bundlesPanel, moreGamesPanel, goldButtonHighlighter, bundlesButtonHighlighter, moreButtonhilight })
            other?.SetActive(other == panel || other == highlight);
    }

    /// <summary>A store button: the purchase goes through the platform's store, whose success runs the product's grant.</summary>
    public void BuyProduct(string productId)
    {
        var product = Products.FirstOrDefault(p => p.Id == productId);
        if (product is null)
        {
            Log.Warning($"The store has no product '{productId}'.");
            return;
        }
        var store = Store.Current;
        if (store is null)
        {
            Log.Warning("No store is available; nothing was bought.");
            return;
        }
        store.Purchase(product.Id, product.Title, product.PriceLabel, () => Grant(product));
    }

    void Grant(StoreProduct product)
    {
        // The purchase may finish after the menu has gone: then there is no menu to grant through.
        if (this == null)
        {
            Log.Warning($"The purchase of {product.Id} finished after the menu closed; nothing was granted.");
            return;
        }
        product.Grant(this);
    }

    public void gold1() => AddCash(1000);
    public void gold2() => AddCash(2000);
    public void gold3() => AddCash(3000);
    public void gold4() => AddCash(5000);

    public void unlockAllCars()
    {
        var garage = Garage;
        int count = garage != null ? garage.vehicles.Length : 0;
        for (int i = 0; i < count; i++) PreferenceManager.saveCarUnlock(i);
        if (garage != null)
        {
            garage.buyButton?.SetActive(false);
            garage.selectVehileButton?.SetActive(true);
            // The price label belongs with the buy button: an owned car shows no price.
            garage.carPriceText?.GameObject.SetActive(false);
        }
    }

    public void unlockAllLevels()
    {
        var levels = LevelsManager.Instance;
        if (levels == null) return;
        int last = levels.levelBottons.Length - 1;
        PreferenceManager.saveUnlockedLevels(1, last);
        PreferenceManager.saveUnlockedLevels(2, last);
        levels.setLevelSelectionPanel();
    }

    /// <summary>No more ads: the mediator shows none from now on, and the banners on screen go at once.</summary>
    public void removeAds()
    {
        PreferenceManager.saveRemoveAds();
        Ad?.HideSmallBanner();
        Ad?.HideLargeOrvidBanner();
    }

    public void unlockAllGame()
    {
        removeAds();
        unlockAllCars();
        unlockAllLevels();
    }

    public void _unlockAllGame() => unlockAllGame();

    /// <summary>
    /// Whether the player already has what the whole-game bundle grants: no ads, every vehicle of
    /// the garage and the last level of both modes. Such a player is not offered it again.
    /// </summary>
    public bool OwnsEverything
    {
        get
        {
            if (!AdsOff.Now) return false;
            var garage = Garage;
            var levels = LevelsManager.Instance;
            if (garage == null || levels == null) return false;
            for (int i = 0; i < garage.vehicles.Length; i++)
                if (!PreferenceManager.getCarUnlock(i)) return false;
            int last = levels.levelBottons.Length - 1;
            return PreferenceManager.getUnlockedLevels(1) >= last && PreferenceManager.getUnlockedLevels(2) >= last;
        }
    }
}

/// <summary>A product of the store panel.</summary>
public sealed record StoreProduct(string Id, string Title, string PriceLabel, Action<MainMenuManager> Grant);
