/*
 * Lets a seeded random player loose on the whole game through the test harness and reads the
 * report it returns. One test plays 1200 steps as a newcomer or a veteran; the other plays 800
 * steps over a data folder holding a damaged save and odd file types, under a time limit. Logged
 * exceptions fail a run, and so does reaching fewer than three scenes, since a player stuck on one
 * screen would prove little.
 */
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Soak;

/// <summary>A random player over the real scenes, menus included: whatever is tapped, held or resized, the game logs no exception.</summary>
public class SoakTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The seed feeds both the harness and the player, so a failing case can be run again with the
    /// same number.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_random_player_raises_nothing(int seed, bool veteran)
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            Seed = seed,
            Preferences = veteran
                ? new Dictionary<string, object> { ["FirstTime"] = 0, ["FirstTimeInGamePlay"] = 1, ["IsFirstTimeGame"] = 2, ["cash"] = 5000f, ["CareerUnlockedLevels"] = 8 }
                : null,
        });
        // The type is written out in full because plain Soak would mean this test's own namespace.
        var report = new Parkwise.Testing.Soak(game, seed).Run(steps: 1200);
        output.WriteLine($"seed {seed}: {report.Steps} steps, {report.Frames} frames, scenes {string.Join(",", report.ScenesSeen.Order())}; " +
            string.Join(", ", report.Actions.OrderByDescending(a => a.Value).Select(a => $"{a.Key} {a.Value}")));
        Assert.True(report.Exceptions.Count == 0, "the game logged: " + string.Join("\n---\n", report.Exceptions.Take(3)));
        Assert.True(report.ScenesSeen.Count >= 3, "the soak reached only scenes " + string.Join(",", report.ScenesSeen));
        // An action that never happened has no entry and counts as 0.
        Assert.True(report.Actions.GetValueOrDefault("button") > 200, "the soak tapped few buttons");
    }

    [Fact]
    public void A_random_player_over_a_troubled_data_folder_raises_nothing_and_never_waits_on_a_file()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return; // pipes and devices are made with Linux calls here
        var data = Directory.CreateTempSubdirectory("parkwise-soak-trouble-").FullName;
        try
        {
            // A damaged save (a section's name lost a byte, a key twice, coins in the int section), and
            // pipes, a device and a folder where the analytics and the replays belong.
            File.WriteAllText(Path.Combine(data, "prefs.json"), """
                {"format":1,"_nt":{"FirstTime":0,"FirstTimeInGamePlay":1,"IsFirstTimeGame":3,"cash":2500,"CareerUnlockedLevels":6,"car1":1,"car1":0},
                 "string":{"TimerUnlockedLevels":"4"}}
                """);
            Durability.OddFiles.Make("a named pipe", Path.Combine(data, "analytics.jsonl"));
            for (int level = 1; level <= 8; level++)
            {
                // Opening a pipe with nobody at its other end can block for good, which is why the
                // run below has a time limit. Odd levels get a device and even ones a pipe.
                Durability.OddFiles.Make(level % 2 == 0 ? "a named pipe" : "a character device", Path.Combine(data, "replays", $"career-{level}.run"));
                Durability.OddFiles.Make("a folder", Path.Combine(data, "replays", $"timed-{level}.run"));
            }
            // Declared outside the callback so the checks can read it; it is set once the callback
            // has finished.
            SoakReport? report = null;
            Assert.True(Durability.OddFiles.FinishesWithin(240, () =>
            {
                using var game = GameHarness.Start(new HarnessOptions { Seed = 4, DataDir = data });
                // Checked before any random play can change the values: the coins stored as an
                // integer must read as a float, and the text "4" as the number 4.
                Assert.Equal((2500f, 6, 4), (game.Prefs.GetFloat("cash"), game.Prefs.GetInt("CareerUnlockedLevels"), game.Prefs.GetInt("TimerUnlockedLevels")));
                report = new Parkwise.Testing.Soak(game, 4).Run(steps: 800);
            }), "the soak hung on a file");
            output.WriteLine($"troubled folder: {report!.Steps} steps, {report.Frames} frames, scenes {string.Join(",", report.ScenesSeen.Order())}");
            Assert.True(report.Exceptions.Count == 0, "the game logged: " + string.Join("\n---\n", report.Exceptions.Take(3)));
            Assert.True(report.ScenesSeen.Count >= 3, "the soak reached only scenes " + string.Join(",", report.ScenesSeen));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
