using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// Routes pointers to UI elements, once per frame right after the devices are read and before the
/// frame moments. For each touch (the mouse is touch 0):
/// <list type="bullet">
/// <item>The element hit is the topmost touch-taking graphic under the pointer: higher canvas sort
/// order first, then later in the hierarchy (later siblings and children draw on top). Graphics that
/// take no touches let the pointer through; inactive and disabled ones are not there; a clipping
/// mask hides its children outside its rectangle.</item>
/// <item>Down goes to the nearest object at or above the hit that has a down handler (or else a
/// click handler); that object is the press. Up goes to the press wherever the pointer is; click
/// follows when the pointer comes up over the same press.</item>
/// <item>Drag events go to the nearest object at or above the first hit that has a drag handler,
/// fixed at the press. When the pointer has moved <see cref="DragThreshold"/> pixels the drag begins;
/// if another object had the press, it gets its up now and no click.</item>
/// <item>The wheel goes to the nearest scroll handler at or above the element under the mouse.</item>
/// <item>Buttons with a hotkey or a pad button: down presses, up releases and clicks.</item>
/// <item>The arrow keys, the D-pad and the confirm key move and work a focus (<see cref="FocusNavigator"/>).</item>
/// </list>
/// Handlers are enabled behaviours on active objects; a control that is not interactable takes the
/// events and does nothing with them.
/// </summary>
public sealed class EventSystem
{
    readonly GameRuntime runtime;
    readonly Presentation presentation;
    readonly PointerEventData[] pointers = new PointerEventData[InputFrame.MaxPointers];
    readonly PointerEventData wheel = new();
    // Room from the start: the first press of a level must not grow it.
    readonly List<Component> handlers = new(8);

    internal EventSystem(GameRuntime runtime, Presentation presentation)
    {
        this.runtime = runtime;
        this.presentation = presentation;
        Navigation = new FocusNavigator(presentation);
        for (int i = 0; i < pointers.Length; i++)
        {
            pointers[i] = new PointerEventData();
            pointers[i].Reset(i);
        }
    }

    /// <summary>The running game's event system.</summary>
    public static EventSystem Current => GameRuntime.Require.Presentation.Events;

    /// <summary>The focus that the arrow keys, the D-pad and the confirm key move and work.</summary>
    public FocusNavigator Navigation { get; }

    /// <summary>Pixels a pointer must move from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the mouse (or, without a mouse, touch 0) is over a touch-taking UI element.</summary>
    public static bool IsPointerOverUI() => IsPointerOverUI(-1);

    /// <summary>
    /// Whether a pointer is over a touch-taking UI element: the touch with this finger id when it is
    /// down, else the mouse pointer. -1 asks about the mouse.
    /// </summary>
    public static bool IsPointerOverUI(int pointerId)
    {
        var runtime = GameRuntime.Require;
        var input = runtime.Input;
        if (pointerId >= 0)
            foreach (var t in input.Touches)
                if (t.FingerId == pointerId) return runtime.Presentation.Events.HitTest(t.Position) is not null;
        if (input.MousePresent) return runtime.Presentation.Events.HitTest(input.MousePosition) is not null;
        var touches = input.Touches;
        return touches.Length > 0 && runtime.Presentation.Events.HitTest(touches[0].Position) is not null;
    }

    /// <summary>The pointer data of a finger id (0 to 9) as it stands now.</summary>
    public PointerEventData Pointer(int pointerId) => pointers[pointerId];

    Action<Key>? capture;

    /// <summary>Whether the next key press goes to <see cref="CaptureNextKey"/>'s handler.</summary>
    public bool IsCapturingKey => capture is not null;

    /// <summary>
    /// Hands the next key pressed to <paramref name="onKey"/> and to nothing else: no hotkey, no
    /// focus step, no behaviour sees it (the settings' "press a key"). A pointer press or the pad's
    /// B cancels it, with <see cref="Key.None"/>.
    /// </summary>
    public void CaptureNextKey(Action<Key> onKey) => capture = onKey;

    public void CancelKeyCapture() => capture = null;

    void ProcessCapture(InputState input)
    {
        if (capture is null) return;
        var key = input.FirstKeyDown();
        bool cancel = key == Key.None && (input.GetGamepadButtonDown(GamepadButton.East) || input.GetMouseButtonDown(0) || input.Touches.Length > 0 && input.Touches[0].Phase == TouchPhase.Began);
        if (key == Key.None && !cancel) return;
        var handler = capture;
        capture = null;
        if (key != Key.None) input.Swallow(key);
        try { handler(key); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void Process()
    {
        var input = runtime.Input;
        ProcessCapture(input);
        // Ends first: when real touches take over from the mouse, the mouse's touch 0 ends in the
        // same frame as a real touch 0 begins, and the new press must survive the old release.
        foreach (var touch in input.Touches)
        {
            if ((uint)touch.FingerId >= (uint)pointers.Length || touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) continue;
            var data = pointers[touch.FingerId];
            if (!data.Down) continue;
            if (touch.Position != data.Position) Move(data, touch.Position);
            Release(data, touch.Position, canceled: touch.Phase == TouchPhase.Canceled);
        }
        foreach (var touch in input.Touches)
        {
            if ((uint)touch.FingerId >= (uint)pointers.Length) continue;
            var data = pointers[touch.FingerId];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (data.Down) Release(data, data.Position, canceled: true);
                    Press(data, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!data.Down) Press(data, touch.Position);
                    else Move(data, touch.Position);
                    break;
            }
        }
        // Pointers whose touch vanished without an end (focus lost): release them quietly.
        for (int i = 0; i < pointers.Length; i++)
        {
            if (!pointers[i].Down) continue;
            bool seen = false;
            foreach (var t in input.Touches) if (t.FingerId == i) { seen = true; break; }
            if (!seen) Release(pointers[i], pointers[i].Position, canceled: true);
        }

        var scroll = input.MouseScrollDelta;
        if (scroll != Vector2.Zero && input.MousePresent)
        {
            var hit = HitTest(input.MousePosition);
            if (hit is not null)
            {
                wheel.Reset(0);
                wheel.Position = input.MousePosition;
                wheel.ScrollDelta = scroll;
                wheel.PointerCurrentRaycast = hit;
                var target = FindHandler<IScrollHandler>(hit);
                if (target is not null) Send<IScrollHandler>(target, wheel);
            }
        }

        Navigation.Process(input);
        ProcessHotkeys(input);
    }

    void ProcessHotkeys(InputState input)
    {
        var buttons = presentation.Buttons.Items;
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (i >= buttons.Count) continue;
            var b = buttons[i];
            // While the focused button holds the confirm key, that key is not the hotkey of another.
            bool key = b.Hotkey != Key.None && !(Navigation.HoldsConfirm && b.Hotkey == Navigation.ConfirmKey);
            if (key && input.GetKeyDown(b.Hotkey)) b.HotkeyDown();
            else if (key && input.GetKeyUp(b.Hotkey)) b.HotkeyUp();
            else if (b.PadButton is { } pad)
            {
                if (input.GetGamepadButtonDown(pad)) b.HotkeyDown();
                else if (input.GetGamepadButtonUp(pad)) b.HotkeyUp();
            }
        }
    }

    void Press(PointerEventData data, Vector2 position)
    {
        data.Reset(data.PointerId);
        data.Down = true;
        data.Position = data.PressPosition = position;
        var hit = HitTest(position);
        data.PointerCurrentRaycast = hit;
        if (hit is null) return;
        var press = FindHandler<IPointerDownHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null) Send<IInitializePotentialDragHandler>(data.PointerDrag, data);
        if (press is not null) Send<IPointerDownHandler>(press, data);
        else press = FindHandler<IPointerClickHandler>(hit);
        data.PointerPress = press;
    }

    void Move(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        if (data.PointerDrag is null) return;
        if (!data.IsDragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            data.PointerCurrentRaycast = HitTest(position);
            Send<IBeginDragHandler>(data.PointerDrag, data);
            // A drag taken by another object cancels the press: up now, and no click later.
            if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                Send<IPointerUpHandler>(data.PointerPress, data);
                data.PointerPress = null;
            }
        }
        if (data.IsDragging && data.Delta != Vector2.Zero && data.PointerDrag is not null)
            Send<IDragHandler>(data.PointerDrag, data);
    }

    void Release(PointerEventData data, Vector2 position, bool canceled)
    {
        data.Position = position;
        data.Delta = Vector2.Zero;
        var hit = HitTest(position);
        data.PointerCurrentRaycast = hit;
        var press = data.PointerPress;
        if (press is not null)
        {
            Send<IPointerUpHandler>(press, data);
            var clickTarget = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
            if (!canceled && ReferenceEquals(clickTarget, press)) Send<IPointerClickHandler>(press, data);
        }
        if (data.IsDragging && data.PointerDrag is not null) Send<IEndDragHandler>(data.PointerDrag, data);
        data.Reset(data.PointerId);
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an active handler of type T.</summary>
    static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && Listens(components[i])) return go;
        }
        return null;
    }

    static bool Listens(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    void Send<T>(GameObject target, PointerEventData data) where T : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        handlers.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && Listens(components[i])) handlers.Add(components[i]);
        for (int i = 0; i < handlers.Count; i++)
        {
            var c = handlers[i];
            try
            {
                switch (c)
                {
                    case IPointerDownHandler h when typeof(T) == typeof(IPointerDownHandler): h.OnPointerDown(data); break;
                    case IPointerUpHandler h when typeof(T) == typeof(IPointerUpHandler): h.OnPointerUp(data); break;
                    case IPointerClickHandler h when typeof(T) == typeof(IPointerClickHandler): h.OnPointerClick(data); break;
                    case IInitializePotentialDragHandler h when typeof(T) == typeof(IInitializePotentialDragHandler): h.OnInitializePotentialDrag(data); break;
                    case IBeginDragHandler h when typeof(T) == typeof(IBeginDragHandler): h.OnBeginDrag(data); break;
                    case IDragHandler h when typeof(T) == typeof(IDragHandler): h.OnDrag(data); break;
                    case IEndDragHandler h when typeof(T) == typeof(IEndDragHandler): h.OnEndDrag(data); break;
                    case IScrollHandler h when typeof(T) == typeof(IScrollHandler): h.OnScroll(data); break;
                }
            }
            catch (Exception e) { Log.Exception(e); }
        }
        handlers.Clear();
    }

    /// <summary>The element that would take a pointer at a screen point (pixels, origin bottom-left), or null.</summary>
    public GameObject? HitTest(Vector2 screen)
    {
        var canvases = presentation.SortedCanvases();
        if (planVersion != structureVersion || !SameCanvases(canvases)) BuildPlan(canvases);
        int w = presentation.ScreenWidth, h = presentation.ScreenHeight;
        for (int i = planRoots.Count - 1; i >= 0; i--)
        {
            var (canvas, first) = planRoots[i];
            if (first < 0) continue; // nothing under this canvas takes touches
            var hit = HitNode(first, UiLayout.Root(canvas, w, h), screen, isRoot: true);
            if (hit is not null) return hit;
        }
        return null;
    }

    // ---- The hit plan ---------------------------------------------------------------------------
    // Asked every frame (the follow camera wants to know whether a touch is on the UI), so the walk
    // is planned once: per canvas, only the active objects on the way to a graphic that takes touches,
    // children already in hit order, their masks, groups and graphics looked up. Rectangles are not
    // planned: they move with layout and animation, and are worked out along the plan at each ask.
    // Changes to the hierarchy, activity, components and touch-taking make a new plan.

    static int structureVersion;

    /// <summary>Something a hit test depends on changed: the next hit test plans its walk again.</summary>
    internal static void StructureChanged() => structureVersion++;

    struct PlanEntry
    {
        public GameObject Go;
        public CanvasGroup? Group;
        public RectMask? Mask;
        public Graphic? Graphic; // only one that takes touches
        public int End;          // index after this entry's subtree
    }

    readonly List<PlanEntry> plan = new(256); // room for a screenful of controls: re-planning allocates nothing
    readonly List<(Canvas Canvas, int First)> planRoots = new(16);
    int planVersion = -1;

    /// <summary>How many times the walk was planned (for tests of the invalidation).</summary>
    internal int PlansBuilt { get; private set; }

    bool SameCanvases(IReadOnlyList<Canvas> canvases)
    {
        if (canvases.Count != planRoots.Count) return false;
        for (int i = 0; i < canvases.Count; i++)
            if (!ReferenceEquals(canvases[i], planRoots[i].Canvas)) return false;
        return true;
    }

    void BuildPlan(IReadOnlyList<Canvas> canvases)
    {
        plan.Clear();
        planRoots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            int first = plan.Count;
            planRoots.Add((canvases[i], Plan(canvases[i].GameObject) ? first : -1));
        }
        planVersion = structureVersion;
        PlansBuilt++;
    }

    /// <summary>Appends the subtree of <paramref name="go"/> when something in it takes touches; true when it did.</summary>
    bool Plan(GameObject go)
    {
        if (!go.ActiveInHierarchy) return false;
        int at = plan.Count;
        var graphic = go.GetComponent<Graphic>();
        plan.Add(new PlanEntry
        {
            Go = go,
            Group = go.GetComponent<CanvasGroup>(),
            Mask = go.GetComponent<RectMask>(),
            Graphic = graphic is not null && graphic.RaycastTarget && graphic.IsActiveAndEnabled ? graphic : null,
        });
        var children = go.Transform.ChildList;
        bool any = plan[at].Graphic is not null;
        for (int i = children.Count - 1; i >= 0; i--) any |= Plan(children[i].GameObject);
        if (!any)
        {
            plan.RemoveRange(at, plan.Count - at);
            return false;
        }
        var entry = plan[at];
        entry.End = plan.Count;
        plan[at] = entry;
        return true;
    }

    // Reverse drawing order: children last to first (each deepest first), then the object itself.
    GameObject? HitNode(int index, in UiNode parent, Vector2 screen, bool isRoot)
    {
        var e = plan[index];
        var go = e.Go;
        if (!go.ActiveInHierarchy) return null;
        var node = isRoot ? parent : UiLayout.Child(parent, go);
        if (e.Group is not null && !e.Group.BlocksRaycasts) return null;
        if (e.Mask is not null && e.Mask.Enabled && !node.Contains(screen)) return null;
        for (int i = index + 1; i < e.End; i = plan[i].End)
        {
            var hit = HitNode(i, node, screen, isRoot: false);
            if (hit is not null) return hit;
        }
        var graphic = e.Graphic;
        if (graphic is not null && graphic.RaycastTarget && graphic.IsActiveAndEnabled && node.Contains(screen)) return go;
        return null;
    }
}
