namespace Parkwise.Engine;

/// <summary>
/// The running game: one per process at a time, reachable as <see cref="Current"/>. A host makes
/// it, calls <see cref="Frame"/> in a loop and disposes it to quit.
/// <para>Frame order: poll devices → frame services → first frames of new behaviours → pointer events → physics steps (behaviour
/// steps, world step, trigger and collision moments, physics-step routines) → frame moments →
/// routines and due delayed calls → tweens → after-frame moments → particles, scroll glide and audio → GUI and render → end-of-frame
/// routines → deferred destroys → preference snapshot for the writer thread → pending scene switch. A behaviour created
/// during the frame gets its first frame before its next moment of any kind.</para>
/// </summary>
public sealed class GameRuntime : IDisposable
{
    static GameRuntime? current;
    bool disposed;

    public GameRuntime(RuntimeOptions options)
    {
        if (current is not null && !current.disposed)
            throw new InvalidOperationException("A game is already running in this process; dispose it first.");
        current = this;
        Options = options;
        Clock = new Clockwork();
        Behaviours = new BehaviourRegistry();
        Routines = new RoutineScheduler(Clock);
        DelayedCalls = new DelayedCalls(Clock);
        Tweens = new TweenRunner();
        Destroyer = new Destroyer(Clock);
        Construction = new Construction(this);
        Input = new InputState(options.Input);
        App = new AppServices(options.App);
        Display = options.Display;
        Preferences = options.Preferences;
        Preferences.KeepWriterReady();
        Renderer = options.Renderer;
        Audio = options.Audio;
        Presentation = new Presentation(this, options.Audio);
        Analytics = options.Analytics;
        GameRandom.Seed(options.Seed);
        Scenes = new SceneSystem(this, options.Scenes, options.SceneNames);
    }

    /// <summary>The running game, or null.</summary>
    public static GameRuntime? Current => current is { disposed: false } ? current : null;

    internal static GameRuntime Require => Current ?? throw new InvalidOperationException("No game is running.");

    public RuntimeOptions Options { get; }
    public Preferences Preferences { get; }
    public DisplayInfo Display { get; }
    public IRenderer Renderer { get; set; }

    /// <summary>Where the game's sound goes (silent when there is no sound device).</summary>
    public IAudioDevice Audio { get; }
    public AnalyticsRecorder Analytics { get; }
    internal Clockwork Clock { get; }
    internal BehaviourRegistry Behaviours { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls DelayedCalls { get; }
    internal TweenRunner Tweens { get; }
    internal Destroyer Destroyer { get; }
    internal Construction Construction { get; }
    internal InputState Input { get; }
    internal AppServices App { get; }
    internal SceneSystem Scenes { get; }
    internal Presentation Presentation { get; }

    readonly List<IFrameService> services = [];
    bool suspended;

    public bool Booted { get; private set; }

    /// <summary>
    /// While true no game frame runs: devices are polled, services and the renderer still run, but
    /// no moment, physics step, routine, tween or scene switch happens (a full-screen ad covers the
    /// game as a phone covers an app). Held input is released when it begins.
    /// </summary>
    public bool Suspended
    {
        get => suspended;
        set
        {
            if (suspended == value) return;
            suspended = value;
            Input.ReleaseAll();
            SuspendedChanged?.Invoke(value);
        }
    }

    /// <summary>Raised when <see cref="Suspended"/> changes, with its new value.</summary>
    public event Action<bool>? SuspendedChanged;

    /// <summary>Raised when the application goes to the background (true) or returns (false).</summary>
    public event Action<bool>? BackgroundChanged;

    /// <summary>Adds a service that gets a moment every frame.</summary>
    public void AddService(IFrameService service)
    {
        if (!services.Contains(service)) services.Add(service);
    }

    public void RemoveService(IFrameService service) => services.Remove(service);

    void RunServices()
    {
        for (int i = 0; i < services.Count; i++)
        {
            try { services[i].OnFrame(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
    public bool QuitRequested => App.QuitRequested;

    /// <summary>The arrangement the game asked to be restarted in, if it asked.</summary>
    public string? RestartArrangement => App.RestartArrangement;

    /// <summary>Real seconds since the game started, as the frame now running sees them.</summary>
    public double RealTimeSinceStart => Clock.RealTime;

    /// <summary>The build index of the active scene, or -1 before the first scene.</summary>
    public int ActiveSceneIndex => Scenes.Active?.BuildIndex ?? -1;

    /// <summary>Raised after each new scene has been built and woke.</summary>
    public event Action<Scene>? SceneLoaded
    {
        add => Scenes.Loaded += value;
        remove => Scenes.Loaded -= value;
    }

    /// <summary>Runs the start sequence and builds the start scene. Called by the first frame if the host did not.</summary>
    public void Boot()
    {
        if (Booted) return;
        Booted = true;
        Clock.Start(Options.Clock.Seconds);
        Options.Boot?.Invoke(this);
        if (Scenes.HasScene(Options.StartScene)) Scenes.LoadNow(Options.StartScene);
        else Scenes.Load(Options.StartScene); // logs the missing scene
    }

    /// <summary>Runs one frame in the documented order.</summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!Booted) Boot();

        if (suspended)
        {
            Clock.SyncReal(Options.Clock.Seconds);
            Input.Poll();
            RunServices();
            Presentation.Events.Process();
            try { Renderer.Render(this); }
            catch (Exception e) { Log.Exception(e); }
            return;
        }

        Clock.BeginFrame(Options.Clock.Seconds);
        Input.Poll();
        RunServices();
        if (suspended) return; // a service covered the game this frame
        Behaviours.RunPendingStarts();
        Presentation.Events.Process();

        while (Clock.TryBeginFixedStep())
        {
            try
            {
                Behaviours.RunFixedUpdate();
                Behaviours.RunPendingStarts();
                Scenes.Active?.Physics?.Step(Clock.FixedDelta);
                Routines.RunFixedPass();
            }
            finally { Clock.EndFixedStep(); }
        }

        Behaviours.RunUpdate();
        Routines.RunFramePass();
        DelayedCalls.Run();
        Tweens.Advance(Clock.FrameDelta, Clock.UnscaledDelta);
        Behaviours.RunLateUpdate();

        Presentation.Advance(Clock.FrameDelta, Clock.UnscaledDelta);
        Presentation.Gui.BeginPass();
        Behaviours.RunGui();
        SaveNotice.Place(this);
        Presentation.Gui.EndPass();
        try { Renderer.Render(this); }
        catch (Exception e) { Log.Exception(e); }

        Routines.RunEndOfFramePass();
        Destroyer.Flush();
        Preferences.SaveInBackground();
        Scenes.ApplyPendingSwitch();
    }

    /// <summary>The window was minimised or hidden (true) or restored (false).</summary>
    public void SetBackground(bool background)
    {
        if (App.IsInBackground == background) return;
        App.IsInBackground = background;
        if (background) Preferences.Flush();
        Behaviours.SendApplicationPause(background);
        BackgroundChanged?.Invoke(background);
    }

    /// <summary>The window lost (false) or regained (true) focus.</summary>
    public void SetFocus(bool focused)
    {
        if (App.IsFocused == focused) return;
        App.IsFocused = focused;
        if (!focused) Preferences.Flush();
        Behaviours.SendApplicationFocus(focused);
    }

    /// <summary>
    /// Builds objects that live across scene loads (the start sequence's services), waking them
    /// together as a scene's objects wake. Works before the first scene exists.
    /// </summary>
    public void BuildPersistent(Action build)
    {
        using (Construction.Begin(Scenes.Kept, template: false)) build();
    }

    /// <summary>Forces the game's view of the network (the --offline switch, the harness).</summary>
    public void SetOnline(bool? online) => App.OnlineOverride = online;

    /// <summary>Quits: application-quit moments, every scene unloaded, preferences flushed.</summary>
    public void Dispose()
    {
        if (disposed) return;
        try
        {
            Behaviours.SendApplicationQuit();
            Scenes.UnloadAll();
            Destroyer.Clear();
            Routines.StopEverything();
            DelayedCalls.Clear();
            Tweens.KillAll();
            Presentation.Dispose();
        }
        finally
        {
            Preferences.Flush();
            Preferences.ReleaseWriter();
            disposed = true;
            if (ReferenceEquals(current, this)) current = null;
        }
    }
}
