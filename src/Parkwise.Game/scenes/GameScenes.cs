using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The game's scenes by build index (0 splash, 1 menu, 2 loading, 3 gameplay) and its start
/// sequence. A build index whose builder is null has no scene yet; loading it logs one line and
/// leaves the current scene running.
/// </summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Menu = 1;
    public const int Loading = 2;
    public const int Gameplay = 3;

    public static readonly IReadOnlyList<string> Names = ["Splash", "Menu", "Loading", "Gameplay"];

    /// <summary>The builders, in build order.</summary>
    public static IReadOnlyList<Action<Scene>?> Builders { get; } = [null, null, null, null];

    /// <summary>
    /// The start sequence: runs once before the first scene is built, also when the game is started
    /// at another build index, so every scene finds what lives across loads.
    /// </summary>
    public static void Boot(GameRuntime runtime) { }
}
