using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Whether the player has turned ads off. The mediator's own switch is "ADSUNLOCK"; the store's
/// remove-ads purchase writes "removeAds", which counts the same, so a player who removed ads sees none.
/// </summary>
public static class AdsOff
{
    public static bool Now => Prefs.GetInt(PrefKeys.AdsUnlock, 0) == 1 || Prefs.GetInt(PrefKeys.RemoveAds, 0) == 1;
}
