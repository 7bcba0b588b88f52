using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The store and web pages the menus open. Configuration values of the build.</summary>
public static class MenuLinks
{
    /// <summary>The game's own store page (rate us).</summary>
    public static string AppStorePage => "market://details?id=" + Application.Identifier;

    public const string DeveloperPage = "market://search?q=pub:Parkwise+Games";
    public const string PrivacyPolicy = "https://parkwise.example/privacy";

    /// <summary>Store pages of the maker's other games.</summary>
    public const string CrossLink1 = "market://details?id=com.parkwise.highwaycar";
    public const string CrossLink2 = "market://details?id=com.parkwise.citybus";
    public const string CrossLink3 = "market://details?id=com.parkwise.truckdriver";
}
