/*
 * Checks how an application version becomes a numeric code, and how that code is appended to the
 * name of each analytics event. Start builds a scene holding one VersionCode component, and a
 * frame must run before its Instance is used. The harness records what each sink receives, so one
 * call shows up as two entries, engine first and then sdk. The tests also cover the level
 * parameter, survival across a scene load and the name each method sends.
 */
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Analytics;

public class VersionCodeTests
{
    static GameHarness Start(string version) => GameHarness.Start(new HarnessOptions
    {
        AppVersion = version,
        SceneBuilders = [_ => new GameObject("VersionCode").AddComponent<VersionCode>()],
    });

    /// <summary>
    /// The code is the leading major.minor number times ten: 1.25 gives 12.5. A third component is
    /// dropped (1.2.3 gives 12), a suffix is ignored (2.0-beta gives 20) and text without a number
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData("1.0", 10f, "E_MainMenu_V10")]
    [InlineData("2.5", 25f, "E_MainMenu_V25")]
    [InlineData("1.2", 12f, "E_MainMenu_V12")]
    [InlineData("1.25", 12.5f, "E_MainMenu_V12.5")]
    [InlineData("1.2.3", 12f, "E_MainMenu_V12")]
    [InlineData("2.0-beta", 20f, "E_MainMenu_V20")]
    [InlineData("desktop", 0f, "E_MainMenu_V0")]
    public void Event_names_carry_the_version_code(string version, float code, string name)
    {
        using var game = Start(version);
        game.RunFrames(1);
        Assert.Equal(code, VersionCode.Instance._CurrentVersionCode);
        VersionCode.Instance.E_MainMenu();
        Assert.Equal([("engine", name), ("sdk", name)], game.Analytics.Select(a => (a.Sink, a.Name)));
        Assert.All(game.Analytics, a => Assert.Empty(a.Parameters));
        // Invariant formatting keeps the point in 12.5 whatever the machine's locale. The match is
        // against a whole log entry, not part of one.
        Assert.Contains("Application.version: " + code.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Log);
        Assert.Contains("<color=#00B5FF><b>" + name + "</b></color>", game.Log);
    }

    [Fact]
    public void Level_events_carry_the_level_to_both_sinks_and_the_emitter_outlives_its_scene()
    {
        using var game = Start("1.0");
        game.RunFrames(1);
        VersionCode.Instance.E_ClassicLevelStart(7);
        Assert.Equal(2, game.Analytics.Count);
        Assert.All(game.Analytics, a =>
        {
            Assert.Equal("E_ClassicLevelStart_V10", a.Name);
            Assert.Equal(7, Assert.Single(a.Parameters).Value);
            Assert.Equal("level", a.Parameters.Keys.Single());
        });
        Assert.Equal(["engine", "sdk"], game.Analytics.Select(a => a.Sink));

        // Loading runs the scene builder again, which makes another VersionCode object, yet
        // Instance must still refer to a live one.
        game.LoadScene(0);
        Assert.NotNull(VersionCode.Instance);
        Assert.False(VersionCode.Instance.IsDestroyed);
        Assert.Contains("E_ClassicLevelStart_V10", File.ReadAllText(Path.Combine(game.DataDir, "analytics.jsonl")));
    }

    [Fact]
    public void Every_operation_sends_its_own_stem()
    {
        using var game = Start("1.0");
        game.RunFrames(1);
        var v = VersionCode.Instance;
        // The order here, plain events first and then those taking a level, must match the
        // expected names below, because the comparison is by position.
        Action[] plain = [v.E_Splash, v.E_MainMenu, v.E_ModeScreen, v.C_ClassicMode, v.E_LevelScreen, v.C_ClassicLevelSelect, v.E_Inventory, v.C_InventorySelect, v.E_MidLoadingAfterAd, v.E_GameplayScreen];
        Action<int>[] withLevel = [v.E_ClassicLevelStart, v.E_TimeLevelStart, v.E_ClassicLevelEnd, v.E_TimeLevelEnd, v.E_DifficultLevelStart, v.E_DifficultLevelEnd];
        foreach (var send in plain) send();
        foreach (var send in withLevel) send(3);
        // Each event reaches both sinks, so keeping one sink leaves a single name per call.
        var names = game.Analytics.Where(a => a.Sink == "sdk").Select(a => a.Name).ToArray();
        Assert.Equal(
        [
            "E_Splash_V10", "E_MainMenu_V10", "E_ModeScreen_V10", "C_ClassicMode_V10", "E_LevelScreen_V10", "C_ClassicLevelSelect_V10",
            "E_Inventory_V10", "C_InventorySelect_V10", "E_MidLoadingAfterAd_V10", "E_GameplayScreen_V10", "E_ClassicLevelStart_V10",
            "E_TimeLevelStart_V10", "E_ClassicLevelEnd_V10", "E_TimeLevelEnd_V10", "E_DifficultLevelStart_V10", "E_DifficultLevelEnd_V10",
        ], names);
    }
}
