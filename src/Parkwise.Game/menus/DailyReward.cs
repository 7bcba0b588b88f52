using System.Globalization;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The daily-reward calendar of the menu: a row of seven cards of rising coin rewards, one claim per
/// calendar day (the device's local date). The day after a claim opens the next card; a whole day
/// without a claim starts the row again at day 1, and so does the day after day 7. Claiming pays
/// through the main menu's <c>getCash</c>. The advance-day control asks for a rewarded video; its
/// grant, <see cref="AdvanceNow"/>, opens the next card at once.
/// <para>Saved state (dates as yyyy-MM-dd):</para>
/// <list type="bullet">
/// <item>"LastReward" (int): index 0–6 of the last claimed card; absent or -1 before the first claim.</item>
/// <item>"LastRewardTime" (string): the date of that claim. The row goes on only if the next claim
/// comes on that day or the day after.</item>
/// <item>"TimedRewardsTime" (string): the date the next card opens: the day after the claim, or the
/// claim's own day once an advance has opened the card early. An advance never costs the player the
/// row: the card it opened stays claimable through the day it would have opened anyway.</item>
/// </list>
/// A clock that reads earlier than the last claim grants nothing and changes nothing; an unreadable
/// or out-of-range saved value counts as nothing claimed yet.
/// </summary>
public class DailyReward : Behaviour
{
    const string LastRewardKey = PrefKeys.LastReward;
    const string LastRewardTimeKey = PrefKeys.LastRewardTime;
    const string OpensKey = PrefKeys.RewardOpens;
    const string DateFormat = "yyyy-MM-dd";

    public static DailyReward instance = null!;

    /// <summary>Coins of days 1 to 7.</summary>
    public readonly int[] rewards = [100, 150, 200, 300, 400, 500, 1000];

    /// <summary>The seven day cards, day 1 first.</summary>
    public DailyRewardCard?[] days = [];

    public Button? claimButton;
    public Button? advanceButton;
    public Text? statusText;

    int lastIndex = -1;
    DateTime lastClaim, opensOn, shownDay;
    bool warnedBehind;

    protected override void Awake()
    {
        instance = this;
        Load();
    }

    protected override void Start() => Refresh();

    // The panel may stay open across midnight.
    protected override void Update()
    {
        if (Today != shownDay) Refresh();
    }

    static DateTime Today => WallClock.Now.Date;

    bool HasClaim => lastIndex >= 0;

    /// <summary>The clock reads a day before the last claim (set back, or a claim made with a wrong date).</summary>
    public bool ClockBehind => HasClaim && Today < lastClaim;

    /// <summary>A whole day went by without a claim: the row starts again.</summary>
    bool Missed => HasClaim && (Today - lastClaim).Days > 1;

    /// <summary>Index (0–6) of the card the next claim pays.</summary>
    public int NextIndex => !HasClaim || Missed ? 0 : (lastIndex + 1) % rewards.Length;

    /// <summary>Whether a card can be claimed now.</summary>
    public bool CanClaim => !HasClaim || (!ClockBehind && (Missed || Today >= opensOn));

    /// <summary>Index (0–6) of today's card: the one open to claim, or the one already claimed today.</summary>
    public int TodayIndex => CanClaim ? NextIndex : lastIndex;

    /// <summary>How many cards of the row on show are claimed (0–7); a restarted row shows none.</summary>
    public int ClaimedThrough => !HasClaim || Missed || (CanClaim && NextIndex == 0) ? 0 : lastIndex + 1;

    /// <summary>Claims today's card when one is open: pays its coins through the menu and saves the day.</summary>
    public void Claim()
    {
        if (!CanClaim)
        {
            Refresh();
            return;
        }
        var menu = MainMenuManager.Instance;
        if (menu == null)
        {
            Log.Warning("Daily reward: the main menu is not loaded; nothing was claimed.");
            return;
        }
        int index = NextIndex;
        var today = Today;
        lastIndex = index;
        lastClaim = today;
        opensOn = today.AddDays(1);
        Save();
        Log.Info($"Daily reward: day {index + 1} claimed, {rewards[index]} coins");
        menu.getCash(rewards[index]);
        Refresh();
    }

    /// <summary>The advance-day button: asks for a rewarded video whose grant advances the calendar.</summary>
    public void AdvanceDayControl()
    {
        Log.Info("my advance");
        var dispatcher = RewarderAds.instance;
        if (dispatcher == null)
        {
            Log.Warning("Daily reward: no reward dispatcher is loaded; no video was asked for.");
            return;
        }
        dispatcher.option = 10;
        dispatcher.ViewRewarded_Orvid_Plenk();
    }

    /// <summary>Moves the calendar one day forward at once: the card that would open tomorrow opens now.</summary>
    public void AdvanceNow()
    {
        if (CanClaim) Log.Info($"Daily reward: day {NextIndex + 1} is already open; the calendar stays on it.");
        else if (!ClockBehind)
        {
            opensOn = Today;
            Save();
            Log.Info($"Daily reward: advanced a day, day {NextIndex + 1} opens now");
        }
        Refresh();
    }

    /// <summary>Shows the calendar's state on the cards, the buttons and the status line.</summary>
    public void Refresh()
    {
        shownDay = Today;
        if (!ClockBehind) warnedBehind = false;
        else if (!warnedBehind)
        {
            warnedBehind = true;
            Log.Warning($"Daily reward: the clock reads {Today.ToString(DateFormat, CultureInfo.InvariantCulture)}, before the last claim on {lastClaim.ToString(DateFormat, CultureInfo.InvariantCulture)}; nothing can be claimed.");
        }

        bool open = CanClaim;
        int next = NextIndex, claimed = ClaimedThrough;
        for (int i = 0; i < days.Length; i++)
        {
            var card = days[i];
            if (card == null || i >= rewards.Length) continue;
            var state = i < claimed ? DailyRewardDayState.Claimed
                : open && i == next ? DailyRewardDayState.Today
                : DailyRewardDayState.Locked;
            card.Show(i + 1, rewards[i], state);
        }
        if (claimButton != null) claimButton.Interactable = open;
        if (advanceButton != null) advanceButton.Interactable = !open && !ClockBehind;
        if (statusText != null)
        {
            statusText.Value = open ? $"Day {next + 1} is ready: claim {CoinFormat.Text(rewards[next])} coins!"
                : ClockBehind ? "Your device's date is before your last claim."
                : $"Come back tomorrow for day {next + 1}, or watch a video to open it now.";
        }
    }

    void Save()
    {
        Prefs.SetInt(LastRewardKey, lastIndex);
        Prefs.SetString(LastRewardTimeKey, lastClaim.ToString(DateFormat, CultureInfo.InvariantCulture));
        Prefs.SetString(OpensKey, opensOn.ToString(DateFormat, CultureInfo.InvariantCulture));
    }

    void Load()
    {
        lastIndex = -1;
        if (!Prefs.HasKey(LastRewardKey)) return;
        // A value stored with another type reads as the default, which is out of range.
        int index = Prefs.GetInt(LastRewardKey, int.MinValue);
        if (index == -1) return;

        string? fault = null;
        DateTime claim = default, opens = default;
        if (index < 0 || index >= rewards.Length) fault = $"\"{LastRewardKey}\" is {(index == int.MinValue ? "not a number" : index)}";
        else if (!TryReadDate(LastRewardTimeKey, out claim)) fault = $"\"{LastRewardTimeKey}\" is \"{Prefs.GetString(LastRewardTimeKey)}\"";
        else if (!TryReadDate(OpensKey, out opens) || opens < claim || opens > claim.AddDays(1))
            fault = $"\"{OpensKey}\" is \"{Prefs.GetString(OpensKey)}\"";
        if (fault is not null)
        {
            Log.Warning($"Daily reward: the saved calendar is unreadable ({fault}); it counts as nothing claimed yet.");
            return;
        }
        lastIndex = index;
        lastClaim = claim;
        opensOn = opens;
    }

    static bool TryReadDate(string key, out DateTime date)
        => DateTime.TryParseExact(Prefs.GetString(key), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    internal static void ResetStatics() => instance = null!;
}
