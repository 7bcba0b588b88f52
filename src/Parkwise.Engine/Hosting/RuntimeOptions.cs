namespace Parkwise.Engine;

/// <summary>Everything a host hands the engine to run a game.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Scene builders by build index; a null entry is a build index with no scene yet.</summary>
    public required IReadOnlyList<Action<Scene>?> Scenes { get; init; }
    public IReadOnlyList<string>? SceneNames { get; init; }

    /// <summary>The build index loaded when the game boots.</summary>
    public int StartScene { get; init; }

    public IClock Clock { get; init; } = new RealClock();
    public IInputDevice Input { get; init; } = new ScriptedInputDevice();
    public IRenderer Renderer { get; init; } = new NullRenderer();
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();
    public Preferences Preferences { get; init; } = new();
    public AppInfo App { get; init; } = new();
    public DisplayInfo Display { get; init; } = new();
    public AnalyticsRecorder Analytics { get; init; } = new();

    /// <summary>Seeds every random draw of the game.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Runs once after the engine is ready and before the first scene is built (the game's start sequence).</summary>
    public Action<GameRuntime>? Boot { get; init; }
}
