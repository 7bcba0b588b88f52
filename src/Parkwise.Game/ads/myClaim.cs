/*
 * Forwards two optional buttons' clicks to the daily-reward calendar, looked up at each click, so
 * it need not exist when the listeners are added.
 */
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Binds the daily-reward calendar's claim and advance-day buttons on its first frame.</summary>
public class myClaim : Behaviour
{
    public Button? claimbtn, AdvanceDay;

    protected override void Start()
    {
        if (claimbtn != null) claimbtn.OnClick.AddListener(() => Calendar()?.Claim());
        if (AdvanceDay != null) AdvanceDay.OnClick.AddListener(() => Calendar()?.AdvanceDayControl());
    }

    /// <summary>
    /// Returns null without a calendar, so the listeners' `?.` skips the call and the click only
    /// logs.
    /// </summary>
    static DailyReward? Calendar()
    {
        if (DailyReward.instance != null) return DailyReward.instance;
        Log.Warning("No daily-reward calendar is loaded; the button does nothing.");
        return null;
    }
}
