/*
 * Starts the game on a seed, lets a random player take 1200 steps in it, then judges the run by
 * its report. The checks on scenes and taps keep a run that got stuck early from passing merely
 * because nothing happened in it.
 */
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Soak;

/// <summary>A random player over the real scenes, menus included: whatever is tapped, held or resized, the game logs no exception.</summary>
public class SoakTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_random_player_raises_nothing(int seed, bool veteran)
    {
        // The harness and the random player share the seed; only the veteran run begins with saved
        // preferences.
        using var game = GameHarness.Start(new HarnessOptions
        {
            Seed = seed,
            Preferences = veteran
                ? new Dictionary<string, object> { ["FirstTime"] = 0, ["FirstTimeInGamePlay"] = 1, ["IsFirstTimeGame"] = 2, ["cash"] = 5000f, ["CareerUnlockedLevels"] = 8 }
                : null,
        });
        var report = new Parkwise.Testing.Soak(game, seed).Run(steps: 1200);
        // Written before the asserts, so a failing run leaves its counts too.
        output.WriteLine($"seed {seed}: {report.Steps} steps, {report.Frames} frames, scenes {string.Join(",", report.ScenesSeen.Order())}; " +
            string.Join(", ", report.Actions.OrderByDescending(a => a.Value).Select(a => $"{a.Key} {a.Value}")));
        Assert.True(report.Exceptions.Count == 0, "the game logged: " + string.Join("\n---\n", report.Exceptions.Take(3)));
        Assert.True(report.ScenesSeen.Count >= 3, "the soak reached only scenes " + string.Join(",", report.ScenesSeen));
        // A missing "button" entry counts as 0, so it fails here.
        Assert.True(report.Actions.GetValueOrDefault("button") > 200, "the soak tapped few buttons");
    }
}
