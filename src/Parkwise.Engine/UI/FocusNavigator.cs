using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// Moves a focus between the buttons and sliders on screen for players without a pointer: the arrow
/// keys, the pad's D-pad or its left stick step it to the nearest one in that direction, the confirm
/// key or the pad's south button (A) works the focused button as a finger would, and left and right
/// move a focused slider's value. The first step
/// puts the focus on the largest button (the screen's main action). The focus shows
/// only once the player has stepped it; a pointer press hides it again.
/// <para>A button is in the focus order when it is active, interactable, <see cref="Button.Focusable"/>,
/// reached by a pointer at its centre (so nothing covers it) and not worked by a hotkey of its own
/// other than the confirm key (the driving controls keep their keys). An arrow key that is an active
/// button's hotkey is left to that button.</para>
/// </summary>
public sealed class FocusNavigator
{
    const float StickThreshold = 0.6f;
    const float StickRepeat = 0.35f; // seconds a held stick waits before stepping again

    readonly Presentation presentation;
    readonly List<Selectable> candidates = [];
    Vector2 stickHeld;
    float stickWait;
    bool confirmByKey, confirmByPad;

    internal FocusNavigator(Presentation presentation) => this.presentation = presentation;

    /// <summary>Whether focus moves at all; the game turns it off while the player drives.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The key that works the focused button.</summary>
    public Key ConfirmKey { get; set; } = Key.Enter;

    /// <summary>The focused button or slider, or null while the focus is hidden.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>True while the focused button holds the confirm key's press (its hotkeys wait).</summary>
    internal bool HoldsConfirm => confirmByKey;

    /// <summary>Puts the focus on a button or a slider (null hides it).</summary>
    public void Focus(Selectable? button)
    {
        if (Focused is not null) Focused.IsFocused = false;
        Focused = button is not null && button != null ? button : null;
        if (Focused is not null) Focused.IsFocused = true;
    }

    internal void Process(InputState input)
    {
        if (!Enabled)
        {
            Release();
            Focus(null);
            return;
        }
        foreach (var t in input.Touches)
            if (t.Phase == TouchPhase.Began) { Release(); Focus(null); return; }

        if (Focused is not null && !IsCandidate(Focused)) Release();
        var step = Step(input);
        if (step.X != 0f && Focused is Slider slider && IsCandidate(slider))
        {
            Nudge(slider, step.X);
        }
        else if (step != Vector2.Zero)
        {
            Gather();
            if (Focused is null || !IsCandidate(Focused)) Focus(First());
            else Focus(Nearest(Focused, step) ?? Focused);
        }
        else if (Focused is not null && !IsCandidate(Focused))
        {
            // The panel closed under the focus: it moves to what the screen offers now.
            Gather();
            Focus(First());
        }
        Confirm(input);
    }

    // Left and right on a focused slider move its value a step (a whole number, or a twentieth of its range).
    static void Nudge(Slider slider, float direction)
    {
        if (slider.Direction == SliderDirection.RightToLeft) direction = -direction;
        float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 20f;
        slider.Value = Math.Clamp(slider.Value + direction * step, MathF.Min(slider.MinValue, slider.MaxValue), MathF.Max(slider.MinValue, slider.MaxValue));
    }

    void Confirm(InputState input)
    {
        var target = Focused as Button;
        bool keyDown = ConfirmKey != Key.None && input.GetKeyDown(ConfirmKey);
        bool padDown = input.GetGamepadButtonDown(GamepadButton.South);
        if (target is not null && (keyDown || padDown) && !confirmByKey && !confirmByPad)
        {
            confirmByKey = keyDown;
            confirmByPad = !keyDown;
            target.FocusDown();
            return;
        }
        bool up = (confirmByKey && !input.GetKey(ConfirmKey)) || (confirmByPad && !input.GetGamepadButton(GamepadButton.South));
        if (up)
        {
            confirmByKey = confirmByPad = false;
            if (target is not null) target.FocusUp(click: true);
        }
    }

    void Release()
    {
        if (Focused is Button button && (confirmByKey || confirmByPad)) button.FocusUp(click: false);
        confirmByKey = confirmByPad = false;
    }

    Vector2 Step(InputState input)
    {
        var step = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) && ArrowFree(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) step = new Vector2(0f, 1f);
        else if (input.GetKeyDown(Key.Down) && ArrowFree(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) step = new Vector2(0f, -1f);
        else if (input.GetKeyDown(Key.Left) && ArrowFree(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) step = new Vector2(-1f, 0f);
        else if (input.GetKeyDown(Key.Right) && ArrowFree(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) step = new Vector2(1f, 0f);
        if (step != Vector2.Zero) return step;

        // The stick steps once when pushed past the threshold, then again while held.
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        var dir = MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? (MathF.Abs(stick.X) > StickThreshold ? new Vector2(MathF.Sign(stick.X), 0f) : Vector2.Zero)
            : (MathF.Abs(stick.Y) > StickThreshold ? new Vector2(0f, MathF.Sign(stick.Y)) : Vector2.Zero);
        if (dir == Vector2.Zero) { stickHeld = Vector2.Zero; return Vector2.Zero; }
        if (dir != stickHeld)
        {
            stickHeld = dir;
            stickWait = StickRepeat;
            return dir;
        }
        stickWait -= Time.UnscaledDeltaTime;
        if (stickWait > 0f) return Vector2.Zero;
        stickWait = StickRepeat;
        return dir;
    }

    bool ArrowFree(Key arrow)
    {
        foreach (var b in presentation.Buttons.Items)
            if (b.Hotkey == arrow && b.IsActiveAndEnabled) return false;
        return true;
    }

    void Gather()
    {
        candidates.Clear();
        foreach (var b in presentation.Buttons.Items)
            if (IsCandidate(b)) candidates.Add(b);
        foreach (var s in EngineObject.FindObjectsOfType<Slider>())
            if (IsCandidate(s)) candidates.Add(s);
    }

    bool IsCandidate(Selectable s)
    {
        if (s == null || !s.IsInteractable()) return false;
        bool kind = s switch
        {
            Button b => b.Focusable && (b.Hotkey == Key.None || b.Hotkey == ConfirmKey),
            // Sideways sliders only: left and right move their value.
            Slider l => l.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft,
            _ => false,
        };
        return kind && UiQuery.IsReachable(s.GameObject);
    }

    // With no focus yet, the largest button (the screen's main action) takes it; among equals the top-most, then the left-most.
    Selectable? First()
    {
        Selectable? best = null;
        var bestRect = default(ScreenRect);
        foreach (var b in candidates)
        {
            if (!UiQuery.TryGetScreenRect(b.GameObject, out var r)) continue;
            float area = r.Width * r.Height, bestArea = bestRect.Width * bestRect.Height;
            bool better = best is null || area > bestArea * 1.01f
                || (area >= bestArea * 0.99f && (r.Center.Y > bestRect.Center.Y + 1f || (MathF.Abs(r.Center.Y - bestRect.Center.Y) <= 1f && r.Center.X < bestRect.Center.X)));
            if (better) (best, bestRect) = (b, r);
        }
        return best;
    }

    // The nearest button ahead in the direction, counting a sideways offset double.
    Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = Center(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (ReferenceEquals(b, from)) continue;
            var d = Center(b) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (across > 2f * along) continue; // more sideways than ahead: not that way
            float score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    static Vector2 Center(Selectable b) => UiQuery.TryGetScreenRect(b.GameObject, out var r) ? r.Center : Vector2.Zero;
}
