namespace Parkwise.Engine;

/// <summary>
/// Room in a list for every item that may join it, counted as the items are made: the list grows
/// then (as a scene loads), not when one of them joins mid-level.
/// </summary>
internal struct ListRoom
{
    int expected;

    /// <summary>Counts an item that may join <paramref name="list"/> (or, with −1, no longer may), making room for all of them.</summary>
    public void Expect<T>(List<T> list, int change)
    {
        expected = Math.Max(0, expected + change);
        if (expected > list.Capacity) list.Capacity = Math.Max(expected, list.Capacity * 2);
    }
}
