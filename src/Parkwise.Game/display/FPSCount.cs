using System.Collections;
using System.Globalization;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// A frame-rate readout in the top-left corner: one frame sampled about every 0.6 s of game time,
/// "Pause" while the game's time is slowed. On the desktop F3 (or the player's own key) shows and hides it.
/// </summary>
public class FPSCount : Behaviour
{
    /// <summary>The player's key for the readout (F3 unless rebound).</summary>
    public static Key ToggleKey => KeyBindings.KeyOf(PlayAction.FrameRate);

    string label = "";
    float count;

    /// <summary>Whether the readout is drawn; the measuring goes on either way.</summary>
    public bool Shown = true;

    public string Label => label;

    static readonly GuiRect Place = new(5f, 40f, 100f, 25f);
    // Yellow reads on the sky and on the dark HUD buttons alike.
    static readonly GuiStyle Style = new() { FontSize = 18f, Bold = true, Color = Palette.SlotFree };

    protected override void Start()
    {
        _ = Texts.Length; // the rates' texts are made now, with the scene, not at the first readout
        StartRoutine(Measure());
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(ToggleKey)) return;
        Shown = !Shown;
        Log.Info(Shown ? "Frame-rate readout shown." : "Frame-rate readout hidden.");
    }

    protected override void OnGUI()
    {
        if (Shown) Gui.Label(Place, label, Style);
    }

    IEnumerator Measure()
    {
        Gui.Depth = 2;
        var paused = new WaitForSeconds(0.5f);
        var settle = new WaitForSeconds(0.1f);
        while (true)
        {
            if (Time.TimeScale != 1f)
            {
                label = "Pause";
                yield return paused;
                continue;
            }
            yield return settle;
            float frame = Time.UnscaledDeltaTime;
            count = frame > 0f ? 1f / frame : 0f;
            label = Format(count);
            yield return paused;
        }
    }

    // Every rate's text is made with the first readout, so a running one allocates nothing, however the rate moves.
    static readonly string[] Texts = [.. Enumerable.Range(0, 2001).Select(i => "FPS :" + i.ToString(CultureInfo.InvariantCulture))];

    /// <summary>"FPS :" and the rate to the nearest whole number, an exact half to the even one: 59.5 → 60, 60.5 → 60.</summary>
    public static string Format(float fps)
    {
        double rounded = Math.Round(fps, MidpointRounding.ToEven);
        if (rounded < 0 || rounded >= Texts.Length) return "FPS :" + rounded.ToString(CultureInfo.InvariantCulture);
        return Texts[(int)rounded];
    }
}
