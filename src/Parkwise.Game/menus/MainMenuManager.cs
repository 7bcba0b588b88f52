using System.Globalization;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The main menu. This file holds its saved keys, its static instance and the coin operations the
/// reward grants call; the menu's panels and flow join it in their own files.
/// </summary>
public partial class MainMenuManager : Behaviour
{
    public static string _Volumes_PP = "VolumeS";
    public static string _VolumeM_PP = "VolumeM";

    public static MainMenuManager Instance = null!;

    /// <summary>Coins-rewarded notice shown by the reward grants.</summary>
    public GameObject? CoinsReward;

    /// <summary>Texts that show the coin balance.</summary>
    public Text?[] cashTexts = [];

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance.GameObject);
        Instance = this;
        OnAwake();
    }

    partial void OnAwake();

    /// <summary>Adds coins to the balance and refreshes the cash texts.</summary>
    public void GiveCoins(int amount)
    {
        PreferenceManager.saveCash(PreferenceManager.getCash() + amount);
        updateAllCashTexts();
    }

    /// <summary>Adds coins to the balance (the daily reward's claim) and refreshes the cash texts.</summary>
    public void getCash(float cash)
    {
        PreferenceManager.saveCash(PreferenceManager.getCash() + cash);
        updateAllCashTexts();
    }

    /// <summary>Shows the saved balance in every cash text, as a single-precision float prints (1500 → "1500").</summary>
    public void updateAllCashTexts()
    {
        var cash = PreferenceManager.getCash().ToString(CultureInfo.InvariantCulture);
        foreach (var text in cashTexts)
            if (text != null) text.Value = cash;
    }

    /// <summary>Moves the daily-reward calendar one day forward at once.</summary>
    public void AdvanceDay() => AdvanceCalendarDay();

    partial void AdvanceCalendarDay();

    internal static void ResetStatics()
    {
        Instance = null!;
        _Volumes_PP = "VolumeS";
        _VolumeM_PP = "VolumeM";
    }
}
