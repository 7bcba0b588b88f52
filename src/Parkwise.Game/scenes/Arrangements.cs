using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>One way the game can be played: its scenes by build index, their names, where it starts and its start sequence.</summary>
public sealed record Arrangement(string Name, IReadOnlyList<Action<Scene>?> Scenes, IReadOnlyList<string> SceneNames, int StartScene, Action<GameRuntime>? Boot);

/// <summary>
/// The game's two arrangements: the main one (splash, menu, loading, gameplay) and the classic one
/// (its game scene and its menu). The host starts one and restarts in the other when asked.
/// </summary>
public static class Arrangements
{
    public const string Main = "main";
    public const string Classic = ClassicScenes.Arrangement;

    /// <summary>The arrangement of that name, or null when the game has none by it.</summary>
    public static Arrangement? Find(string name, Action<GameRuntime>? platform = null) => name switch
    {
        Main => new Arrangement(Main, GameScenes.Builders, GameScenes.Names, GameScenes.Splash, Boot(platform, GameScenes.Boot)),
        Classic => new Arrangement(Classic, ClassicScenes.Builders, ClassicScenes.Names, ClassicScenes.Start, Boot(platform, ClassicScenes.Boot)),
        _ => null,
    };

    static Action<GameRuntime> Boot(Action<GameRuntime>? platform, Action<GameRuntime> scenes) => runtime =>
    {
        platform?.Invoke(runtime);
        scenes(runtime);
    };
}
