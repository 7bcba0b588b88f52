using Parkwise.Engine;

namespace Parkwise.Desktop.Fixtures;

/// <summary>The engine's own scenes for looking at the window, the renderer and the UI without the game.</summary>
public static class FixtureScenes
{
    public const string BenchDescription = "500 meshes, a canvas of 60 widgets and 40 texts";

    public static GameDefinition Definition(string name) => name switch
    {
        "bench" => new GameDefinition([BenchScene.Build], ["Bench"]),
        "ads" => AdsScene.Definition(rewarded: false),
        "ads-rewarded" => AdsScene.Definition(rewarded: true),
        _ => new GameDefinition([ShowcaseScene.Build], ["Showcase"]),
    };
}
