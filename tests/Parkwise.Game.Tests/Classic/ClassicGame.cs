using Parkwise.Engine;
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

    /// <summary>The numbers of the classic levels whose objects are on, in order.</summary>
    public static int[] ActiveLevels(GameHarness game)
        => [.. EngineObject.FindObjectsOfType<ClassicLevel>(includeInactive: true).Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.Number).Order()];
}
