/*
 * Builds three settings dialogs in code and connects them to one behaviour that handles their
 * input. The static builder creates the menu object first, fills its fields with the labels,
 * sliders and panel roots it makes, and gives the buttons callbacks into it. From then on a click
 * or slider move calls the menu, which changes the key bindings, the feel settings or the saved
 * progress, then rereads the stored values to redraw its texts. The menu's methods use those
 * fields without checking them, so the build must finish before a panel is opened.
 */
using System.Globalization;
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The menu's settings panels of our own: the keys (press a key to bind, a refused clash says why,
/// reset to defaults), the feel sliders (steering speed, tilt sensitivity, camera drag), and the
/// reset-progress confirmation that names what is lost. Each is a dialog over the settings, hidden
/// until its settings row opens it; the back key closes it.
/// </summary>
public static class PlaySettingsPanels
{
    public sealed record Panels(GameObject Keys, GameObject Feel, GameObject Reset, PlaySettingsMenu Menu);

    public static Panels Build(Transform canvas)
    {
        // The menu comes first because each builder below stores its widgets in it and binds its
        // buttons to it.
        var menu = new GameObject("PlaySettingsMenu").AddComponent<PlaySettingsMenu>();
        var keys = BuildKeys(menu, canvas);
        var feel = BuildFeel(menu, canvas);
        var reset = BuildReset(menu, canvas);
        return new Panels(keys, feel, reset, menu);
    }

    static GameObject BuildKeys(PlaySettingsMenu menu, Transform canvas)
    {
        var t = MenuUi.Sheet("keysPanel", canvas, 1040f, "KEYS", spacing: 24f).Transform;
        // The keys in reading order, two to a line on a wide window and one on a narrow one.
        var keys = MenuUi.WrapRow("keys", t, 24f, 6f);
        var actions = KeyBindings.Actions;
        // Labels are filled by position in KeyBindings.Actions here and in ShowKeys, but Listen
        // looks them up by the action's numeric value. The two agree only while Actions lists the
        // enum values in order from 0.
        menu.keyLabels = new Text[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            // A local of its own for each pass, so every button's callback keeps its own action;
            // capturing the loop variable would leave them all with its final value.
            var action = actions[i];
            var row = Ui.Element("key " + action, keys, Ui.Center, Vector2.Zero, new Vector2(480f, 40f));
            var line = row.GameObject.AddComponent<FlowLayout>();
            line.Spacing = MenuUi.Gap;
            MenuUi.RowLabel("label " + action, row.Transform, KeyBindings.Label(action), bold: false);
            // The default key's name is only the starting text; OpenKeys replaces it with the key
            // bound now.
            var button = Ui.Button($"bind({action})", row.Transform, Ui.Center, Vector2.Zero, new Vector2(170f, 40f), KeyBindings.Name(KeyBindings.Default(action)), Palette.Neutral, Ui.Call(menu, m => m.Listen(action)));
            menu.keyLabels[i] = button.GetComponentInChildren<Text>(true)!;
        }
        menu.keyStatus = MenuUi.SheetText("keyStatus", t, "Click a key to change it.", 36f);
        var buttons = MenuUi.Buttons(t);
        Ui.Button("resetKeys", buttons, Ui.Center, Vector2.Zero, new Vector2(220f, 60f), "DEFAULT KEYS", Palette.Secondary, Ui.Call(menu, m => m.ResetKeys()))
            .GetComponentInChildren<Text>(true)!.FontSize = Palette.Small;
        Ui.Button("closeKeysPanel", buttons, Ui.Center, Vector2.Zero, new Vector2(220f, 60f), "BACK", Palette.Primary, Ui.Call(menu, m => m.CloseKeys()));
        // The sheet's content sits inside the dialog, so its parent is what must be switched to
        // show or hide the whole.
        menu.keysPanel = t.Parent!.GameObject;
        return menu.keysPanel;
    }

    static GameObject BuildFeel(PlaySettingsMenu menu, Transform canvas)
    {
        var t = MenuUi.Sheet("feelPanel", canvas, 760f, "SENSITIVITY").Transform;
        // Each setting is its reading over its slider; the column keeps them in from the panel's sides.
        var rows = MenuUi.Stretch(GameplayHud.Flow("rows", t, Ui.Center, Vector2.Zero, FlowDirection.Vertical, 24f));
        rows.Padding = Padding.Symmetric(40f, 0f);
        (menu.steerSlider, menu.steerText) = Row(rows.Transform, "steerSpeed", PlaySettings.SteerSpeedRange, v => menu.SetSteer(v));
        (menu.tiltSlider, menu.tiltText) = Row(rows.Transform, "tiltSensitivity", PlaySettings.TiltSensitivityRange, v => menu.SetTilt(v));
        (menu.dragSlider, menu.dragText) = Row(rows.Transform, "cameraDrag", PlaySettings.CameraDragRange, v => menu.SetDrag(v));
        Ui.Button("closeFeelPanel", MenuUi.Buttons(t), Ui.Center, Vector2.Zero, new Vector2(220f, 60f), "BACK", Palette.Primary, Ui.Call(menu, m => m.CloseFeel()));
        menu.feelPanel = t.Parent!.GameObject;
        return menu.feelPanel;
    }

    /// <summary>
    /// One slider step is 5 %, so the slider runs over a fifth of the range: 25 to 200 becomes 5 to
    /// 40, and 60 to 200 becomes 12 to 40. Range bounds must be multiples of 5, or the integer
    /// division cuts them short. The label stays empty until ShowFeel writes it.
    /// </summary>
    static (Slider, Text) Row(Transform rows, string name, (int Min, int Max) range, Action<int> changed)
    {
        var row = MenuUi.Stretch(GameplayHud.Flow(name + "Row", rows, Ui.Center, Vector2.Zero, FlowDirection.Vertical, 12f));
        var text = MenuUi.Stretch(Ui.Label(name + "Label", row.Transform, Ui.Center, Vector2.Zero, new Vector2(0f, 34f), "", Palette.Body));
        text.Alignment = TextAnchor.MiddleLeft;
        // Made at its wide size, so its handle takes the size it has on a wide window.
        var slider = MenuUi.Stretch(Ui.Slider(name, row.Transform, Ui.Center, Vector2.Zero, new Vector2(560f, 22f), range.Min / 5, range.Max / 5));
        // Rounds to a whole step before scaling back, so 12.6 becomes 13 and is passed on as 65 %.
        slider.OnValueChanged.AddListener(v => changed((int)MathF.Round(v) * 5));
        return (slider, text);
    }

    static GameObject BuildReset(PlaySettingsMenu menu, Transform canvas)
    {
        var t = MenuUi.Sheet("resetProgressPanel", canvas, 640f, "RESET PROGRESS?", spacing: 20f).Transform;
        MenuUi.SheetText("body", t, ProgressReset.WhatIsLost, 120f);
        var buttons = MenuUi.Buttons(t);
        Ui.Button("keepProgress", buttons, Ui.Center, Vector2.Zero, new Vector2(220f, 64f), "KEEP", Palette.Primary, Ui.Call(menu, m => m.CloseReset()));
        Ui.Button("resetProgress", buttons, Ui.Center, Vector2.Zero, new Vector2(220f, 64f), "RESET", Palette.Danger, Ui.Call(menu, m => m.ResetProgress()));
        menu.resetPanel = t.Parent!.GameObject;
        return menu.resetPanel;
    }
}

/// <summary>What the keys, sensitivity and reset-progress panels do.</summary>
public class PlaySettingsMenu : Behaviour
{
    public GameObject keysPanel = null!, feelPanel = null!, resetPanel = null!;
    public Text[] keyLabels = [];
    public Text keyStatus = null!;
    public Slider steerSlider = null!, tiltSlider = null!, dragSlider = null!;
    public Text steerText = null!, tiltText = null!, dragText = null!;

    /// <summary>The action waiting for its key, or null.</summary>
    public PlayAction? Listening { get; private set; }

    static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + " %";

    public void OpenKeys()
    {
        keysPanel.SetActive(true);
        ShowKeys("Click a key to change it.");
    }

    public void CloseKeys()
    {
        // Ends a pending capture first, so a key pressed after the panel closes is not bound.
        StopListening();
        keysPanel.SetActive(false);
    }

    /// <summary>Waits for the next key press and binds it to <paramref name="action"/>.</summary>
    public void Listen(PlayAction action)
    {
        Listening = action;
        keyLabels[(int)action].Value = "...";
        keyStatus.Value = $"Press a key for {KeyBindings.Label(action)} (click anywhere to cancel).";
        EventSystem.Current.CaptureNextKey(key => Bind(action, key));
    }

    /// <summary>
    /// Receives the captured key, with Key.None meaning the wait was cancelled. Each outcome goes
    /// through ShowKeys, which also puts a key name back over the "..." that Listen wrote.
    /// </summary>
    void Bind(PlayAction action, Key key)
    {
        Listening = null;
        if (key == Key.None)
        {
            ShowKeys("Nothing changed.");
            return;
        }
        // Null means the key was bound; otherwise the text says why not, and is shown in the
        // danger colour.
        var refusal = KeyBindings.Current.Bind(action, key);
        ShowKeys(refusal ?? $"{KeyBindings.Label(action)}: {KeyBindings.Name(key)}.", refused: refusal is not null);
    }

    /// <summary>
    /// Does nothing when no key is awaited, so callers need not check first. It leaves the "..." on
    /// the label, which the next ShowKeys overwrites.
    /// </summary>
    void StopListening()
    {
        if (Listening is null) return;
        Listening = null;
        EventSystem.Current.CancelKeyCapture();
    }

    public void ResetKeys()
    {
        StopListening();
        KeyBindings.Current.ResetToDefaults();
        ShowKeys("Every key is back on its default.");
    }

    void ShowKeys(string status, bool refused = false)
    {
        keyStatus.Color = refused ? Palette.Danger : Palette.TextMuted;
        var table = KeyBindings.Current;
        var actions = KeyBindings.Actions;
        // Bounded by both lengths, so an empty label array is simply skipped.
        for (int i = 0; i < actions.Length && i < keyLabels.Length; i++) keyLabels[i].Value = KeyBindings.Name(table[actions[i]]);
        keyStatus.Value = status;
    }

    public void OpenFeel()
    {
        feelPanel.SetActive(true);
        // Set without notifying, so that opening the panel never saves anything: a stored 73 %
        // gives 14.6, which the callback would round to 15 and save as 75 %.
        steerSlider.SetValueWithoutNotify(PlaySettings.SteerSpeedPercent / 5f);
        tiltSlider.SetValueWithoutNotify(PlaySettings.TiltSensitivityPercent / 5f);
        dragSlider.SetValueWithoutNotify(PlaySettings.CameraDragPercent / 5f);
        ShowFeel();
    }

    public void CloseFeel() => feelPanel.SetActive(false);

    public void SetSteer(int percent)
    {
        PlaySettings.SteerSpeedPercent = percent;
        ShowFeel();
    }

    public void SetTilt(int percent)
    {
        PlaySettings.TiltSensitivityPercent = percent;
        ShowFeel();
    }

    public void SetDrag(int percent)
    {
        PlaySettings.CameraDragPercent = percent;
        ShowFeel();
    }

    /// <summary>
    /// Reads the settings back instead of taking the slider's number, so the texts show what was
    /// stored after clamping.
    /// </summary>
    void ShowFeel()
    {
        steerText.Value = $"Steering speed (keys, buttons, stick): {Percent(PlaySettings.SteerSpeedPercent)}";
        // The lean falls as the percentage rises: 0.6 × 100 / 120 gives 0.50 g at 120 %.
        tiltText.Value = string.Format(CultureInfo.InvariantCulture, "Tilt: full lock at {0:0.00} g ({1})", PlaySettings.FullLockTilt, Percent(PlaySettings.TiltSensitivityPercent));
        dragText.Value = $"Camera drag speed: {Percent(PlaySettings.CameraDragPercent)}";
    }

    public void OpenReset() => resetPanel.SetActive(true);

    public void CloseReset() => resetPanel.SetActive(false);

    /// <summary>Deletes the progress and opens the menu again as on a fresh install.</summary>
    public void ResetProgress()
    {
        resetPanel.SetActive(false);
        // Must run before the scene loads, so that the new menu reads the store with the progress
        // already gone.
        ProgressReset.Run(Prefs.Store);
        SceneManager.LoadScene(GameScenes.Menu);
    }

    /// <summary>
    /// The event system holds the capture callback, so it is cancelled here; otherwise a later key
    /// press could still reach this disabled menu.
    /// </summary>
    protected override void OnDisable() => StopListening();
}
