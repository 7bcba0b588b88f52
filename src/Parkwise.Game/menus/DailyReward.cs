using Parkwise.Engine;
namespace Parkwise.Game;
// Temporary until the calendar lands.
public class DailyReward : Behaviour { public static DailyReward instance = null!; public void AdvanceNow() { } }
