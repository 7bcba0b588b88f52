using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Picks the second network's placement at a counter; a list or counter that does not fit is a configuration fault.</summary>
static class PlenkPlacements
{
    public static bool TrySelect(string[]? placements, int counter, string format, out string placement)
    {
        if (placements is { Length: > 0 } && counter >= 0 && counter < placements.Length)
        {
            placement = placements[counter];
            return true;
        }
        placement = "";
        Log.Warning($"No {format} placement at index {counter} of the {placements?.Length ?? 0} configured for the second ad network; nothing was loaded.");
        return false;
    }
}
