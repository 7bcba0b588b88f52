namespace Parkwise.Engine;

/// <summary>
/// Base of the UI controls (button, slider, scrollbar, toggle): whether it reacts, and how its
/// target graphic shows its state — 12 % darker while pressed, at 45 % opacity while not interactable.
/// A control that is not interactable, itself or through a canvas group above it, still covers what
/// lies below it, but reacts to nothing.
/// </summary>
public abstract class Selectable : Behaviour
{
    int pressMask;

    public bool Interactable
    {
        get;
        set
        {
            field = value;
            if (!value) pressMask = 0;
        }
    } = true;

    /// <summary>The graphic tinted by the control's state; by default the graphic on its own object.</summary>
    public Graphic? TargetGraphic
    {
        get;
        set
        {
            if (field is not null && ReferenceEquals(field.TintSource, this)) field.TintSource = null;
            field = value;
            if (value is not null) value.TintSource = this;
        }
    }

    /// <summary>Share darker while pressed.</summary>
    public float PressedDarken { get; set; } = 0.12f;

    /// <summary>Opacity while not interactable.</summary>
    public float DisabledAlpha { get; set; } = 0.45f;

    /// <summary>Drawn scale while pressed (the element and its children; touches still use the full size).</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>Held down by a pointer or a hotkey now.</summary>
    public bool IsPressed => pressMask != 0;

    /// <summary>Interactable itself and through every canvas group above it, and active.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        return UiQuery.GroupsAllowInteraction(GameObject);
    }

    internal Color StateTint
    {
        get
        {
            if (!IsInteractable()) return new Color(1f, 1f, 1f, DisabledAlpha);
            if (IsPressed) return new Color(1f - PressedDarken, 1f - PressedDarken, 1f - PressedDarken, 1f);
            return Color.White;
        }
    }

    /// <summary>Marks a press by a pointer (bits 0 to 9) or the hotkey (bit 30); true when it is the first one.</summary>
    private protected bool PressBy(int source)
    {
        bool first = pressMask == 0;
        pressMask |= 1 << source;
        return first;
    }

    /// <summary>Ends a press; returns (was pressed by this source, now no longer pressed at all).</summary>
    private protected (bool Was, bool Last) ReleaseBy(int source)
    {
        bool was = (pressMask & (1 << source)) != 0;
        pressMask &= ~(1 << source);
        return (was, was && pressMask == 0);
    }

    internal const int HotkeySource = 30;
    internal const int FocusSource = 29;

    /// <summary>Holds the keyboard and pad focus (drawn with a ring).</summary>
    public bool IsFocused { get; internal set; }

    internal override void RefreshState()
    {
        base.RefreshState();
        if (TargetGraphic is null && IsActiveAndEnabled) TargetGraphic = GetComponent<Graphic>();
        if (!IsActiveAndEnabled) pressMask = 0;
        OnStateRefreshed();
    }

    private protected virtual void OnStateRefreshed() { }
}
