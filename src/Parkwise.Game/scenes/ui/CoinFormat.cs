using System.Globalization;

namespace Parkwise.Game;

/// <summary>
/// The one way an amount of coins is written wherever the player reads it: digits grouped by
/// thousands ("1,250"), so the store, the garage, the rewards and the HUD agree.
/// </summary>
public static class CoinFormat
{
    public static string Text(long coins) => coins.ToString("N0", CultureInfo.InvariantCulture);
}
