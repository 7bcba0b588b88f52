using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The store page and the promoted games of the cross-promotion. Configuration values of the build.</summary>
public static class CrossPromoConfig
{
    /// <summary>The store's details page, up to the key of the package identifier.</summary>
    public const string StoreDetailsPage = "market://details?id=";

    /// <summary>Package identifiers of the maker's other games.</summary>
    public const string HighwayCar = "com.parkwise.highwaycar";
    public const string CityBus = "com.parkwise.citybus";
    public const string TruckDriver = "com.parkwise.truckdriver";

    /// <summary>
    /// The store link of a promoted game, with a referrer naming this game as the source, so that
    /// installs from the panel can be told apart. Concatenated as it stands: nothing is escaped,
    /// and an empty package still gives the page and the referrer.
    /// </summary>
    public static string StoreLink(string package)
        => StoreDetailsPage + package + "&referrer=utm_source%3D" + Application.Identifier;

    /// <summary>This game's own store page, the link the share button hands on.</summary>
    public static string OwnStorePage => StoreDetailsPage + Application.Identifier;
}
