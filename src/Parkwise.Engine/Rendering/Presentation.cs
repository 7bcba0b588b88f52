namespace Parkwise.Engine;

/// <summary>
/// What the running game shows and plays: the cameras, renderers, lights, skies and canvases that are
/// live now, the pointer event system, the immediate-mode GUI labels of the frame and the audio mixer.
/// Components join and leave these lists as they become active and enabled or stop being so.
/// </summary>
internal sealed class Presentation
{
    readonly GameRuntime runtime;

    public Presentation(GameRuntime runtime, IAudioDevice audioDevice)
    {
        this.runtime = runtime;
        AudioDevice = audioDevice;
        Mixer = new AudioMixer(audioDevice.SampleRate);
        Events = new EventSystem(runtime, this);
    }

    /// <summary>Room in the list a component of this kind joins when it shows, made (or given back) as the component is made or destroyed.</summary>
    public void Expect(Component component, int change)
    {
        switch (component)
        {
            case Camera: Cameras.Expect(change); break;
            case MeshRenderer mesh:
                Meshes.Expect(change);
                if (change > 0 && mesh.DrawRecord is null) mesh.DrawRecord = NewDrawRecord?.Invoke();
                break;
            case SpriteRenderer: Sprites.Expect(change); break;
            case ParticleSystem: Particles.Expect(change); break;
            case Light: Lights.Expect(change); break;
            case Sky: Skies.Expect(change); break;
            case Canvas: Canvases.Expect(change); break;
            case Button: Buttons.Expect(change); break;
            case ScrollRect: ScrollRects.Expect(change); break;
        }
    }

    /// <summary>
    /// Makes the renderer's note for a new mesh renderer (set by the renderer that draws the game):
    /// made with the component, so a mesh that first shows mid-level costs its frame nothing.
    /// </summary>
    public Func<object>? NewDrawRecord { get; set; }

    public LiveList<Camera> Cameras { get; } = new();
    public LiveList<MeshRenderer> Meshes { get; } = new();
    public LiveList<SpriteRenderer> Sprites { get; } = new();
    public LiveList<ParticleSystem> Particles { get; } = new();
    public LiveList<Light> Lights { get; } = new();
    public LiveList<Sky> Skies { get; } = new();
    public LiveList<Canvas> Canvases { get; } = new();
    public LiveList<Button> Buttons { get; } = new();
    public LiveList<ScrollRect> ScrollRects { get; } = new();
    public EventSystem Events { get; }
    public GuiLayer Gui { get; } = new();
    public AudioMixer Mixer { get; }
    public IAudioDevice AudioDevice { get; }

    public int ScreenWidth => runtime.Display.Width;
    public int ScreenHeight => runtime.Display.Height;

    /// <summary>Canvases in drawing order: sort order, then the order they came alive.</summary>
    public IReadOnlyList<Canvas> SortedCanvases()
    {
        var items = Canvases.Items;
        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted.
        for (int i = 1; i < items.Count; i++)
        {
            var c = items[i];
            int j = i - 1;
            while (j >= 0 && Compare(items[j], c) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = c;
        }
        return items;

        static int Compare(Canvas a, Canvas b)
        {
            int c = a.SortOrder.CompareTo(b.SortOrder);
            return c != 0 ? c : a.LiveSerial.CompareTo(b.LiveSerial);
        }
    }

    long nextSerial;
    internal long NextSerial() => ++nextSerial;

    /// <summary>Runs after the frame's late moments: particles, scroll inertia and audio move on.</summary>
    public void Advance(float gameDelta, float realDelta)
    {
        var particles = Particles.Items;
        for (int i = 0; i < particles.Count; i++) particles[i].Simulate(gameDelta);
        var scrolls = ScrollRects.Items;
        for (int i = 0; i < scrolls.Count; i++) scrolls[i].AdvanceInertia(realDelta);
        try { AudioDevice.Update(Mixer, realDelta); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void Dispose() => Mixer.StopAll();
}

/// <summary>A list of live components, in the order they came alive.</summary>
internal sealed class LiveList<T> where T : class
{
    public List<T> Items { get; } = [];
    public int Count => Items.Count;
    ListRoom room;

    /// <summary>Counts an item that may join (or, with −1, no longer may), making room for all of them.</summary>
    public void Expect(int change) => room.Expect(Items, change);

    public void Set(T item, bool live)
    {
        int i = Items.IndexOf(item);
        if (live && i < 0) Items.Add(item);
        else if (!live && i >= 0) Items.RemoveAt(i);
    }
}
