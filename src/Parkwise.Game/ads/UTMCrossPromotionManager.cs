using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The cross-promotion link for buttons outside the panel, through a static instance.</summary>
public class UTMCrossPromotionManager : Behaviour
{
    public static UTMCrossPromotionManager instance = null!;

    protected override void Awake() => instance = this;

    /// <summary>Opens the promoted game's store page; the argument is its package identifier, not an address.</summary>
    public void OpenLinkUTM(string URL) => Application.OpenURL(CrossPromoConfig.StoreLink(URL));

    internal static void ResetStatics() => instance = null!;
}
