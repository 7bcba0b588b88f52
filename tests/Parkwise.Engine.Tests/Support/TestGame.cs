using Parkwise.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Parkwise.Engine.Tests;

/// <summary>
/// A small headless game for engine tests: scenes built by the test, a scripted clock and scripted
/// input. One lives at a time (the engine runs one game per process); dispose it at the end.
/// </summary>
public sealed class TestGame : IDisposable
{
    public ScriptedClock Clock { get; } = new();
    public ScriptedInputDevice Input { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public GameRuntime Runtime { get; }

    /// <summary>Starts a game whose build index i is built by <paramref name="scenes"/>[i] (null: no scene).</summary>
    public TestGame(params Action<Scene>?[] scenes) : this(new Preferences(), scenes) { }

    public TestGame(Preferences preferences, params Action<Scene>?[] scenes)
    {
        Engine.Log.Reset();
        Engine.Log.AddSink(Log);
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Scenes = scenes.Length == 0 ? [_ => { }] : scenes,
            Clock = Clock,
            Input = Input,
            Preferences = preferences,
        });
        Runtime.Boot();
    }

    /// <summary>Runs frames of <paramref name="seconds"/> real seconds each (1/60 by default).</summary>
    public void RunFrames(int count, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(seconds);
            Runtime.Frame();
        }
    }

    /// <summary>Runs 60 fps frames until at least <paramref name="seconds"/> real seconds have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds * 60.0 - 1e-9));

    public void Dispose()
    {
        Runtime.Dispose();
        Engine.Log.Reset();
    }
}
