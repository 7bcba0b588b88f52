/*
 * Builds three settings dialogs over a canvas and holds the behaviour behind their controls. Build
 * creates one PlaySettingsMenu, and each builder wires its buttons or sliders to that menu and
 * stores in its fields the widgets the menu later updates, so the menu's methods rely on Build
 * having run. Key changes go through a one-shot key capture into KeyBindings, and slider changes
 * go through PlaySettings. After either, the texts are redrawn from the stored values, not from
 * the input. Confirming the reset runs ProgressReset and loads the menu scene again.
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
        // The menu sits on an object of its own, not under a panel, so hiding a panel does not
        // disable it. That is why CloseKeys has to end a pending capture itself.
        var menu = new GameObject("PlaySettingsMenu").AddComponent<PlaySettingsMenu>();
        var keys = BuildKeys(menu, canvas);
        var feel = BuildFeel(menu, canvas);
        var reset = BuildReset(menu, canvas);
        return new Panels(keys, feel, reset, menu);
    }

    static GameObject BuildKeys(PlaySettingsMenu menu, Transform canvas)
    {
        var p = MenuUi.Dialog("keysPanel", canvas, new Vector2(1040f, 600f), "KEYS");
        var t = p.Transform;
        var actions = KeyBindings.Actions;
        // Rounds up so that an odd action goes in the left column: 7 actions give 4 on the left
        // and 3 on the right. Index 4 then starts the right column at the top, as 4 % 4 = 0 puts
        // it at y = 180.
        int perColumn = (actions.Length + 1) / 2;
        menu.keyLabels = new Text[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            // Declared inside the loop so that each button's callback captures its own action.
            var action = actions[i];
            float x = i < perColumn ? -260f : 250f;
            float y = 180f - (i % perColumn) * 46f;
            Ui.Label("label " + action, t, Ui.Center, new Vector2(x - 110f, y), new Vector2(260f, 40f), KeyBindings.Label(action), Palette.Body)
                .Alignment = TextAnchor.MiddleLeft;
            // The caption is only the default key's name for now; ShowKeys writes the bound key
            // over it when the panel opens.
            var button = Ui.Button($"bind({action})", t, Ui.Center, new Vector2(x + 140f, y), new Vector2(170f, 40f), KeyBindings.Name(KeyBindings.Default(action)), Palette.Neutral, Ui.Call(menu, m => m.Listen(action)));
            menu.keyLabels[i] = button.GetComponentInChildren<Text>(true)!;
        }
        var status = Ui.Label("keyStatus", t, Ui.BottomCenter, new Vector2(0f, 100f), new Vector2(900f, 36f), "Click a key to change it.", Palette.Body, color: Palette.TextMuted);
        menu.keyStatus = status;
        Ui.Button("resetKeys", t, Ui.BottomCenter, new Vector2(-130f, 36f), new Vector2(220f, 60f), "DEFAULT KEYS", Palette.Secondary, Ui.Call(menu, m => m.ResetKeys()))
            .GetComponentInChildren<Text>(true)!.FontSize = Palette.Small;
        Ui.Button("closeKeysPanel", t, Ui.BottomCenter, new Vector2(130f, 36f), new Vector2(220f, 60f), "BACK", Palette.Primary, Ui.Call(menu, m => m.CloseKeys()));
        // The dialog's parent is what gets shown and hidden, not the content transform that the
        // controls are placed on.
        menu.keysPanel = t.Parent!.GameObject;
        return menu.keysPanel;
    }

    static GameObject BuildFeel(PlaySettingsMenu menu, Transform canvas)
    {
        var p = MenuUi.Dialog("feelPanel", canvas, new Vector2(760f, 460f), "SENSITIVITY");
        var t = p.Transform;
        (menu.steerSlider, menu.steerText) = Row(t, "steerSpeed", 66f, PlaySettings.SteerSpeedRange, v => menu.SetSteer(v));
        (menu.tiltSlider, menu.tiltText) = Row(t, "tiltSensitivity", -16f, PlaySettings.TiltSensitivityRange, v => menu.SetTilt(v));
        (menu.dragSlider, menu.dragText) = Row(t, "cameraDrag", -98f, PlaySettings.CameraDragRange, v => menu.SetDrag(v));
        Ui.Button("closeFeelPanel", t, Ui.BottomCenter, new Vector2(0f, 36f), new Vector2(220f, 60f), "BACK", Palette.Primary, Ui.Call(menu, m => m.CloseFeel()));
        menu.feelPanel = t.Parent!.GameObject;
        return menu.feelPanel;
    }

    /// <summary>
    /// Builds one label and slider pair. The label starts empty because ShowFeel fills it, and the
    /// changed callback receives a percentage, not the slider's own value.
    /// </summary>
    static (Slider, Text) Row(Transform t, string name, float y, (int Min, int Max) range, Action<int> changed)
    {
        var text = Ui.Label(name + "Label", t, Ui.Center, new Vector2(0f, y + 22f), new Vector2(560f, 34f), "", Palette.Body);
        text.Alignment = TextAnchor.MiddleLeft;
        // The slider counts in steps of 5 %, so 25 to 200 % becomes 5 to 40. The division is a
        // whole-number one, so range bounds need to be multiples of 5 to be reachable exactly.
        var slider = Ui.Slider(name, t, Ui.Center, new Vector2(0f, y - 14f), new Vector2(560f, 22f), range.Min / 5, range.Max / 5);
        // Rounds to a whole step before scaling back: 17.4 becomes 17, which is passed on as 85 %.
        slider.OnValueChanged.AddListener(v => changed((int)MathF.Round(v) * 5));
        return (slider, text);
    }

    static GameObject BuildReset(PlaySettingsMenu menu, Transform canvas)
    {
        var p = MenuUi.Dialog("resetProgressPanel", canvas, new Vector2(640f, 360f), "RESET PROGRESS?");
        var t = p.Transform;
        // The text comes from ProgressReset, beside the lists of kept keys, and has to be kept in
        // line with them.
        Ui.Label("body", t, Ui.Center, new Vector2(0f, 20f), new Vector2(560f, 120f), ProgressReset.WhatIsLost, Palette.Body, color: Palette.TextMuted);
        Ui.Button("keepProgress", t, Ui.BottomCenter, new Vector2(-130f, 40f), new Vector2(220f, 64f), "KEEP", Palette.Primary, Ui.Call(menu, m => m.CloseReset()));
        Ui.Button("resetProgress", t, Ui.BottomCenter, new Vector2(130f, 40f), new Vector2(220f, 64f), "RESET", Palette.Danger, Ui.Call(menu, m => m.ResetProgress()));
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
        StopListening();
        keysPanel.SetActive(false);
    }

    /// <summary>Waits for the next key press and binds it to <paramref name="action"/>.</summary>
    public void Listen(PlayAction action)
    {
        Listening = action;
        // Indexes by the enum's number, while BuildKeys fills the array in the order of
        // KeyBindings.Actions, so the two orders must agree.
        keyLabels[(int)action].Value = "...";
        keyStatus.Value = $"Press a key for {KeyBindings.Label(action)} (click anywhere to cancel).";
        EventSystem.Current.CaptureNextKey(key => Bind(action, key));
    }

    /// <summary>
    /// Receives the captured key. Key.None means that no key was chosen and leaves the bindings
    /// alone; otherwise KeyBindings returns null on success or the reason for refusing, which is
    /// shown in the danger colour.
    /// </summary>
    void Bind(PlayAction action, Key key)
    {
        Listening = null;
        if (key == Key.None)
        {
            ShowKeys("Nothing changed.");
            return;
        }
        var refusal = KeyBindings.Current.Bind(action, key);
        ShowKeys(refusal ?? $"{KeyBindings.Label(action)}: {KeyBindings.Name(key)}.", refused: refusal is not null);
    }

    /// <summary>
    /// Cancels the capture only while this menu is waiting for a key, so calling it again does
    /// nothing.
    /// </summary>
    void StopListening()
    {
        if (Listening is null) return;
        Listening = null;
        EventSystem.Current.CancelKeyCapture();
    }

    public void ResetKeys()
    {
        // Ends a pending capture first, or the next key press would still change a binding after
        // the reset.
        StopListening();
        KeyBindings.Current.ResetToDefaults();
        ShowKeys("Every key is back on its default.");
    }

    /// <summary>
    /// Rewrites every label from the current bindings, which also clears the "..." that Listen left
    /// on a waiting button.
    /// </summary>
    void ShowKeys(string status, bool refused = false)
    {
        keyStatus.Color = refused ? Palette.Danger : Palette.TextMuted;
        var table = KeyBindings.Current;
        var actions = KeyBindings.Actions;
        for (int i = 0; i < actions.Length && i < keyLabels.Length; i++) keyLabels[i].Value = KeyBindings.Name(table[actions[i]]);
        keyStatus.Value = status;
    }

    public void OpenFeel()
    {
        feelPanel.SetActive(true);
        // Set without notifying, so merely opening the panel does not save a rounded value: a
        // stored 87 % gives 17.4, which the listener would turn into 85 %.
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
    /// Reads the settings back after their setters have clamped them, so the texts show what is in
    /// force. A tilt sensitivity of 120 % reads as 0.50 g, from 0.6 × 100 / 120.
    /// </summary>
    void ShowFeel()
    {
        steerText.Value = $"Steering speed (keys, buttons, stick): {Percent(PlaySettings.SteerSpeedPercent)}";
        tiltText.Value = string.Format(CultureInfo.InvariantCulture, "Tilt: full lock at {0:0.00} g ({1})", PlaySettings.FullLockTilt, Percent(PlaySettings.TiltSensitivityPercent));
        dragText.Value = $"Camera drag speed: {Percent(PlaySettings.CameraDragPercent)}";
    }

    public void OpenReset() => resetPanel.SetActive(true);

    public void CloseReset() => resetPanel.SetActive(false);

    /// <summary>Deletes the progress and opens the menu again as on a fresh install.</summary>
    public void ResetProgress()
    {
        resetPanel.SetActive(false);
        ProgressReset.Run(Prefs.Store);
        // Loaded only after the deletion, so that the new menu scene starts from the reset values.
        SceneManager.LoadScene(GameScenes.Menu);
    }

    /// <summary>
    /// The capture is held by the event system, not by this component, so it is cancelled here
    /// before its callback can reach a disabled menu.
    /// </summary>
    protected override void OnDisable() => StopListening();
}
