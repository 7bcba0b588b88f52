using System.Globalization;
using Parkwise.Engine;

namespace Parkwise.Game;

// The timed mode's countdown: it runs in game time on every physics step while isMode2 is set.
public partial class GameManager
{
    /// <summary>
    /// This run's remaining times, copied from the scene's <see cref="LevelsTimes"/> the first time the
    /// countdown runs, so a restart starts again from the level's full limit.
    /// </summary>
    float[]? runTimes;

    /// <summary>The timed mode's countdown, run first in every physics step.</summary>
    void CountdownStep() => TimeBased();

    /// <summary>One countdown step: takes this step's game time off the level's remaining time and shows it.</summary>
    public void TimeBased()
    {
        if (!isMode2) return;
        runTimes ??= (float[])LevelsTimes.Clone();
        int index = ClockIndex();
        if (index < 0) return;

        float r = runTimes[index] - Time.DeltaTime;
        runTimes[index] = r;

        // Minutes and seconds only; a negative span shows its digits without a sign.
        if (myTime is not null) myTime.Value = TimeSpan.FromSeconds(r).ToString("mm':'ss", CultureInfo.InvariantCulture);
        if (Timer is not null && TotalTime > 0f) Timer.FillAmount = 1f - (100f - r * 100f / TotalTime) / 100f;

        if (r <= 0f && !isfail)
        {
            failed();
            isfail = true;
        }
    }

    /// <summary>The remaining time of this run's level, or the full limit before the countdown started.</summary>
    public float RemainingTime
    {
        get
        {
            int index = ClockIndex();
            if (index < 0) return 0f;
            return (runTimes ?? LevelsTimes)[index];
        }
    }

    // The played template's entry: the level itself, or the stand-in beyond the shipped levels.
    int ClockIndex()
    {
        int index = currentlevel < LevelsTimes.Length ? currentlevel : templateIndex;
        return index >= 0 && index < LevelsTimes.Length ? index : -1;
    }
}
