/*
 * Draws one card of the calendar from values its caller passes in, and decides nothing about
 * claims itself. DailyReward.Refresh calls Show with a 1-based day number, the coins and the state
 * it worked out from the saved dates.
 */
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>How a day card of the daily-reward calendar shows.</summary>
public enum DailyRewardDayState { Locked, Today, Claimed }

/// <summary>One day card of the daily-reward calendar: its day, its coins and its state.</summary>
public class DailyRewardCard : Behaviour
{
    public Text? dayText;
    public Text? amountText;
    public Image? face;
    public GameObject? todayGlow;
    public GameObject? claimedMark;
    public GameObject? lockOverlay;

    public void Show(int day, int coins, DailyRewardDayState state)
    {
        bool today = state == DailyRewardDayState.Today;
        if (dayText != null)
        {
            dayText.Value = $"DAY {day}";
            dayText.Color = today ? Palette.Accent : Palette.TextMuted;
        }
        if (amountText != null) amountText.Value = CoinFormat.Text(coins);
        if (face != null)
        {
            face.OutlineColor = today ? Palette.Accent : Palette.PanelBorder;
            face.OutlineWidth = today ? 4f : 2f;
        }
        // The three parts are switched on or off at each call, so a reused card keeps nothing from
        // before: when a missed day restarts the row, a Claimed card turned Locked loses its mark
        // and gets its overlay.
        SetShown(todayGlow, today);
        SetShown(claimedMark, state == DailyRewardDayState.Claimed);
        SetShown(lockOverlay, state == DailyRewardDayState.Locked);
    }

    static void SetShown(GameObject? part, bool shown)
    {
        if (part != null) part.SetActive(shown);
    }
}
