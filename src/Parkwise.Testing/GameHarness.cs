using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;

namespace Parkwise.Testing;

/// <summary>
/// The real game, headless, on a scripted clock and scripted input, driven as a player would: run
/// frames or seconds, click elements by name, hold keys, tilt, and read preferences, analytics and
/// the log. One harness lives at a time in a process; <see cref="Start"/> resets every static of the
/// game and the engine, so each harness is a fresh launch.
/// </summary>
public sealed partial class GameHarness : IDisposable
{
    static GameHarness? live;

    readonly ScriptedClock clock = new();
    readonly ScriptedInputDevice input = new();
    readonly MemoryLogSink log = new();
    readonly RecordingClipboard clipboard = new();
    readonly Dictionary<int, int> sceneLoads = [];
    readonly GameRuntime runtime;
    readonly string dataDir;
    readonly bool ownsDataDir;
    SimulatedAdNetwork? network;
    bool disposed;

    GameHarness(HarnessOptions options)
    {
        ownsDataDir = options.DataDir is null;
        dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "parkwise-harness-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);

        Engine.Log.Reset();
        Engine.Log.AddSink(log);
        Engine.Log.AddSink(new FileLogSink(Path.Combine(dataDir, "log.txt")));
        GameStatics.ResetAll();

        var preferences = new Preferences(Path.Combine(dataDir, "prefs.json"));
        if (options.Preferences is not null)
        {
            foreach (var (key, value) in options.Preferences)
            {
                switch (value)
                {
                    case int i: preferences.SetInt(key, i); break;
                    case float f: preferences.SetFloat(key, f); break;
                    case double d: preferences.SetFloat(key, (float)d); break;
                    case string s: preferences.SetString(key, s); break;
                    default: throw new ArgumentException($"Preference '{key}' is a {value?.GetType().Name ?? "null"}; stored values are int, float or string.", nameof(options));
                }
            }
            preferences.Save();
        }

        wallClock.Now = options.Now;
        var arrangement = options.Arrangement is { } name
            ? Arrangements.Find(name) ?? throw new ArgumentException($"The game has no arrangement '{name}'.", nameof(options))
            : null;
        IReadOnlyList<Action<Scene>?> scenes = options.SceneBuilders is { } builders ? [.. builders] : arrangement?.Scenes ?? GameScenes.Builders;
        var display = new DisplayInfo { Width = options.ScreenWidth, Height = options.ScreenHeight, Dpi = options.Dpi };
        runtime = new GameRuntime(new RuntimeOptions
        {
            Scenes = scenes,
            SceneNames = options.SceneBuilders is null ? arrangement?.SceneNames ?? GameScenes.Names : null,
            StartScene = options.StartScene ?? arrangement?.StartScene ?? 0,
            Clock = clock,
            Input = input,
            Renderer = options.Renderer ?? new NullRenderer(),
            Audio = options.CaptureAudio ? Sound = new CaptureAudioDevice() : new SilentAudioDevice(),
            Preferences = preferences,
            Display = display,
            Seed = options.Seed,
            Analytics = new AnalyticsRecorder(Path.Combine(dataDir, "analytics.jsonl")),
            App = new AppInfo
            {
                Version = options.AppVersion,
                SystemMemoryMB = options.SystemMemoryMB,
                IsOnline = () => true,
                UrlOpener = UrlsOpened,
                Clipboard = clipboard,
                DataPath = dataDir,
            },
            Boot = game =>
            {
                // The platform services are there for every scene; the game's start sequence only for its own scenes.
                network = GamePlatform.Start(game, new PlatformSettings { Ads = options.AdNetwork ?? AdNetworkSettings.Uncapped with { FillRate = options.AdFillRate, LoadSeconds = options.AdLoadSeconds }, Seed = options.Seed, WallClock = wallClock });
                if (options.SceneBuilders is not null) return;
                if (arrangement is not null) arrangement.Boot?.Invoke(game);
                else GameScenes.Boot(game);
            },
        });
        runtime.SetOnline(options.Online);
        runtime.SceneLoaded += scene => sceneLoads[scene.BuildIndex] = SceneLoads(scene.BuildIndex) + 1;
        // A full-screen ad takes the screen: whatever the player held is let go.
        runtime.SuspendedChanged += suspended => { if (suspended) input.ReleaseAll(); };
        Options = options;
    }

    /// <summary>Launches the game; any harness still alive is disposed first.</summary>
    public static GameHarness Start(HarnessOptions? options = null)
    {
        live?.Dispose();
        var harness = new GameHarness(options ?? new HarnessOptions());
        live = harness;
        harness.runtime.Boot();
        return harness;
    }

    public HarnessOptions Options { get; }

    /// <summary>The running engine, for tests that need more than the harness offers.</summary>
    public GameRuntime Runtime => runtime;

    /// <summary>The data folder: prefs.json, log.txt and analytics.jsonl.</summary>
    public string DataDir => dataDir;

    /// <summary>Addresses the game asked to open (the recorder behind <see cref="OpenedUrls"/>).</summary>
    public RecordingUrlOpener UrlsOpened { get; } = new();

    /// <summary>The addresses the game had opened, in order, exactly as handed to the system.</summary>
    public IReadOnlyList<string> OpenedUrls => UrlsOpened.Opened;

    /// <summary>The last text the game copied to the clipboard, or null if it copied none.</summary>
    public string? Clipboard => clipboard.Text;

    public int ActiveScene => runtime.ActiveSceneIndex;

    /// <summary>How many times the scene at this build index has been built since the launch (a reload counts again).</summary>
    public int SceneLoads(int buildIndex) => sceneLoads.GetValueOrDefault(buildIndex);

    public float TimeScale => Time.TimeScale;
    public Preferences Prefs => runtime.Preferences;
    public IReadOnlyList<AnalyticsRecord> Analytics => runtime.Analytics.Records;
    public IReadOnlyList<string> Log => log.Lines;

    /// <summary>The simulated ad network the game is running with.</summary>
    public SimulatedAdNetwork Ads => network ?? throw new InvalidOperationException("The ad network starts when the game boots.");

    /// <summary>Real seconds one frame lasts: 1 / the game's target frame rate (60 when unset).</summary>
    public double FrameSeconds => 1.0 / (Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60);

    // ---- Running ---------------------------------------------------------------------------------

    /// <summary>Asks for a load by build index, then runs one frame (at whose end the switch happens).</summary>
    public void LoadScene(int buildIndex)
    {
        SceneManager.LoadScene(buildIndex);
        RunFrames(1);
    }

    public void RunFrames(int frames)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(FrameSeconds);
            runtime.Frame();
            FrameRan?.Invoke();
        }
    }

    /// <summary>Called after every frame the harness runs (a benchmark times them).</summary>
    public Action? FrameRan { get; set; }

    /// <summary>Runs frames until at least <paramref name="realSeconds"/> of real time have passed.</summary>
    public void RunSeconds(double realSeconds)
    {
        double end = clock.Seconds + realSeconds - 1e-9;
        while (clock.Seconds < end) RunFrames(1);
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false on time-out.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutRealSeconds)
    {
        double end = clock.Seconds + timeoutRealSeconds;
        while (true)
        {
            if (condition()) return true;
            if (clock.Seconds >= end) return false;
            RunFrames(1);
        }
    }

    // ---- Finding things --------------------------------------------------------------------------

    /// <summary>
    /// Any loaded or kept object by name or path ("failedPanel/restart": an object named restart under
    /// one named failedPanel), active or not. Prefers the single active match; throws when several
    /// active objects match; null when nothing does.
    /// </summary>
    public GameObject? Find(string name)
    {
        var parts = name.Split('/');
        var matches = new List<GameObject>();
        runtime.Scenes.VisitObjects(go =>
        {
            if (Matches(go, parts)) matches.Add(go);
            return true;
        });
        var active = matches.Where(m => m.ActiveInHierarchy).ToList();
        if (active.Count > 1)
            throw new InvalidOperationException($"{active.Count} active objects match '{name}': {string.Join(", ", active.Select(PathOf))}.");
        return active.Count == 1 ? active[0] : matches.FirstOrDefault();
    }

    static bool Matches(GameObject go, string[] parts)
    {
        var t = go.Transform;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (t is null || t.GameObject.Name != parts[i]) return false;
            t = t.Parent;
        }
        return true;
    }

    static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join('/', names);
    }

    GameObject Require(string name) => Find(name) ?? throw new InvalidOperationException($"No object '{name}' is loaded.");

    /// <summary>Active in the hierarchy; false when missing.</summary>
    public bool IsActive(string name) => Find(name) is { ActiveInHierarchy: true };

    // ---- Input -----------------------------------------------------------------------------------

    /// <summary>Begins pointer N at a screen position (pixels, origin bottom-left), or moves it if it is down.</summary>
    public void Touch(int pointer, Vector2 screenPosition) => input.PointerDown(pointer, screenPosition);

    /// <summary>Ends pointer N where it is.</summary>
    public void Release(int pointer) => input.PointerUp(pointer);

    /// <summary>Mouse wheel notches for the next frame (+ up).</summary>
    public void Scroll(float notches) => input.Scroll(notches);

    public void KeyDown(Key key) => input.KeyDown(key);
    public void KeyUp(Key key) => input.KeyUp(key);

    /// <summary>Holds a key for a stretch of real time, then releases it and runs one more frame.</summary>
    public void HoldKey(Key key, double realSeconds)
    {
        input.KeyDown(key);
        RunSeconds(realSeconds);
        input.KeyUp(key);
        RunFrames(1);
    }

    /// <summary>Device acceleration along x, in g (the phone tilted to the side).</summary>
    public void SetTilt(float x) => input.SetAcceleration(new Vector3(x, -1f, 0f));

    public void SetOnline(bool online) => runtime.SetOnline(online);

    public void Resize(int width, int height) => runtime.Display.Resize(width, height);

    /// <summary>The game goes to the background, as a minimised window or a phone's home button.</summary>
    public void AppBackground()
    {
        input.ReleaseAll();
        runtime.SetFocus(false);
        runtime.SetBackground(true);
    }

    /// <summary>The game comes back to the foreground.</summary>
    public void AppForeground()
    {
        runtime.SetBackground(false);
        runtime.SetFocus(true);
    }

    /// <summary>Quits as the game quits: quit moments, scenes unloaded, preferences flushed.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { runtime.Dispose(); }
        finally
        {
            if (ReferenceEquals(live, this)) live = null;
            GameStatics.ResetAll();
            Engine.Log.Reset();
            if (ownsDataDir)
            {
                try { Directory.Delete(dataDir, recursive: true); }
                catch (IOException) { }
            }
        }
    }
}
