using Parkwise.Engine;

namespace Parkwise.Game;

public partial class MainMenuManager
{
    // The menu's AdvanceDay (the grant of the advance-day video) moves the calendar on at once.
    partial void AdvanceCalendarDay()
    {
        if (DailyReward.instance != null) DailyReward.instance.AdvanceNow();
        else Log.Warning("No daily-reward calendar is loaded; the day was not advanced.");
    }
}
