using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The classic arrangement: its own two scenes in its own order (0 the classic game, 1 the classic
/// menu), started on its menu. It shares the preference store with the main arrangement, so the
/// menu's lock images follow the main game's reached levels.
/// </summary>
public static class ClassicScenes
{
    public const int Game = ButtonsCode.GameScene;
    public const int Menu = ButtonsCode.MenuScene;
    public const int Start = Menu;

    /// <summary>The name the host and the main menu use to ask for this arrangement.</summary>
    public const string Arrangement = "classic";

    public static readonly IReadOnlyList<string> Names = ["Classic Game", "Classic Menu"];
    public static IReadOnlyList<Action<Scene>?> Builders { get; } = [ClassicGameScene.Build, ClassicMenuScene.Build];

    /// <summary>The classic set's pages: its app store page, developer page and privacy page.</summary>
    public const string RateUsLink = "https://parkwise.example/classic/store";
    public const string MoreGamesLink = "https://parkwise.example/classic/developer";
    public const string PrivacyLink = "https://parkwise.example/classic/privacy";

    /// <summary>The frame-rate readout, kept across the arrangement's loads.</summary>
    public static void Boot(GameRuntime runtime) => runtime.BuildPersistent(DisplayObjects.Build);
}
