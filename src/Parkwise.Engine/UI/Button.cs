namespace Parkwise.Engine;

/// <summary>
/// A button: <see cref="Pressed"/> when a pointer goes down on it (or its hotkey goes down),
/// <see cref="Released"/> when that pointer comes up anywhere (or the key comes up), and
/// <see cref="OnClick"/> when the pointer comes up still over it (or the key comes up). A drag that
/// a scroll view takes over releases the button without a click.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    int clickArmed;

    public Button() => PressedScale = 0.95f;

    public UiEvent OnClick { get; } = new();
    public UiEvent Pressed { get; } = new();
    public UiEvent Released { get; } = new();

    /// <summary>A key that works the button like a finger: down presses, up releases and clicks.</summary>
    public Key Hotkey { get; set; } = Key.None;

    /// <summary>A pad button that works the button as its <see cref="Hotkey"/> does.</summary>
    public GamepadButton? PadButton { get; set; }

    /// <summary>Whether the arrow keys and the D-pad can put the focus on it.</summary>
    public bool Focusable { get; set; } = true;

    public void OnPointerDown(PointerEventData eventData) => Down(eventData.PointerId);

    public void OnPointerUp(PointerEventData eventData) => Up(eventData.PointerId);

    public void OnPointerClick(PointerEventData eventData)
    {
        int bit = 1 << eventData.PointerId;
        bool armed = (clickArmed & bit) != 0;
        clickArmed &= ~bit;
        if (armed && IsInteractable()) OnClick.Invoke();
    }

    internal void HotkeyDown() => Down(HotkeySource);

    internal void HotkeyUp()
    {
        Up(HotkeySource);
        int bit = 1 << HotkeySource;
        bool armed = (clickArmed & bit) != 0;
        clickArmed &= ~bit;
        if (armed && IsInteractable()) OnClick.Invoke();
    }

    internal void FocusDown() => Down(FocusSource);

    internal void FocusUp(bool click)
    {
        Up(FocusSource);
        int bit = 1 << FocusSource;
        bool armed = (clickArmed & bit) != 0;
        clickArmed &= ~bit;
        if (click && armed && IsInteractable()) OnClick.Invoke();
    }

    void Down(int source)
    {
        if (!IsInteractable()) return;
        clickArmed &= ~(1 << source);
        if (PressBy(source)) Pressed.Invoke();
    }

    void Up(int source)
    {
        var (was, last) = ReleaseBy(source);
        if (was) clickArmed |= 1 << source;
        if (last) Released.Invoke();
    }

    private protected override void OnStateRefreshed()
    {
        if (!IsActiveAndEnabled) clickArmed = 0;
        GameRuntime.Current?.Presentation.Buttons.Set(this, IsActiveAndEnabled && !IsDestroyed);
    }

    internal override void DestroyNow()
    {
        base.DestroyNow();
        GameRuntime.Current?.Presentation.Buttons.Set(this, false);
    }
}

/// <summary>An on/off switch: a click flips it; its <see cref="Checkmark"/> shows while on.</summary>
public sealed class Toggle : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    bool isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Checkmark
    {
        get;
        set
        {
            field = value;
            ShowCheckmark();
        }
    }

    public bool IsChecked
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetCheckedWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (isOn == value) { ShowCheckmark(); return; }
        isOn = value;
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowCheckmark()
    {
        if (Checkmark is not null && Checkmark != null) Checkmark.Enabled = isOn;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) PressBy(eventData.PointerId);
    }

    public void OnPointerUp(PointerEventData eventData) => ReleaseBy(eventData.PointerId);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsChecked = !IsChecked;
    }

    private protected override void OnStateRefreshed()
    {
        if (IsActiveAndEnabled) ShowCheckmark();
    }
}
