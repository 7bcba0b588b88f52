using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The car offer on the complete panel: a video gives the next vehicle the player does not own yet,
/// which is then theirs and selected for the next level.
/// </summary>
public partial class GameManager
{
    /// <summary>The offer card on the complete panel, and its text.</summary>
    public GameObject? carOfferPanel;
    public Text? carOfferText;

    /// <summary>The vehicle the offer gives: the first one not yet owned, or -1 when every vehicle is owned.</summary>
    public int OfferedCar
    {
        get
        {
            for (int i = 1; i < PlayerCar.Length; i++)
                if (!PreferenceManager.getCarUnlock(i)) return i;
            return -1;
        }
    }

    /// <summary>Shows the offer for the next vehicle, or hides it when there is none left to give.</summary>
    public void RefreshCarOffer()
    {
        int car = OfferedCar;
        carOfferPanel?.SetActive(car >= 0);
        if (car >= 0 && carOfferText != null) carOfferText.Value = "FREE " + PlayerCar[car].Name.ToUpperInvariant();
    }

    /// <summary>The reward of the car offer's video: the offered vehicle is owned and selected.</summary>
    public void GiveOfferedCar()
    {
        int car = OfferedCar;
        if (car < 0)
        {
            Log.Info("Car offer: every vehicle is owned already; nothing to give.");
            return;
        }
        PreferenceManager.saveCarUnlock(car);
        PreferenceManager.saveCurrentCarIndex(car);
        Log.Info("Car offer: vehicle " + car + " given and selected");
        if (CoinsRewardedText != null) CoinsRewardedText.Value = "The " + PlayerCar[car].Name.ToUpperInvariant() + " is yours. It waits in your garage and drives the next level.";
        claimPanel?.SetActive(true);
        RefreshCarOffer();
    }
}

/// <summary>Brings the car offer up to date each time the complete panel shows.</summary>
public class CarOfferRefresh : Behaviour
{
    protected override void OnEnable()
    {
        if (GameManager.Instance != null) GameManager.Instance.RefreshCarOffer();
    }
}
