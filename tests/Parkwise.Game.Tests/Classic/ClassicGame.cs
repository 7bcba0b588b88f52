using Parkwise.Testing;

namespace Parkwise.Game.Tests.Classic;

/// <summary>The classic arrangement launched as the host launches it, with saved values.</summary>
static class ClassicGame
{
    public static GameHarness Start(int? scene = null, params (string Key, object Value)[] prefs)
    {
        var game = GameHarness.Start(new HarnessOptions
        {
            Arrangement = Arrangements.Classic,
            StartScene = scene,
            Preferences = prefs.ToDictionary(p => p.Key, p => p.Value),
        });
        game.RunFrames(2);
        return game;
    }

    /// <summary>The level objects L1 to L15 that are on.</summary>
    public static int[] ActiveLevels(GameHarness game)
        => [.. Enumerable.Range(1, ClassicKeys.LevelCount).Where(k => game.IsActive($"L{k}"))];
}
