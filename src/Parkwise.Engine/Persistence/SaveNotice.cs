namespace Parkwise.Engine;

/// <summary>
/// While the preferences cannot be saved (a full disk), a notice across the top of every screen says
/// so and why, over everything else; it goes once a retry of the save goes through.
/// </summary>
internal static class SaveNotice
{
    public const string Head = "Progress cannot be saved";

    static readonly GuiStyle text = new() { FontSize = 16f, Bold = true, Color = new Color(1f, 0.78f, 0.2f), Alignment = TextAnchor.UpperCenter };
    static readonly GuiStyle shadow = text with { Color = Color.Black };

    static string? shownFor, line;

    // The system's words without the file's path ("No space left on device : '/…/prefs.json.tmp'").
    static string Reason(string message)
    {
        int path = message.IndexOf(" : '", StringComparison.Ordinal);
        var reason = (path > 0 ? message[..path] : message).Trim().TrimEnd('.');
        return reason.Length > 60 ? reason[..60] + "…" : reason.Length > 0 ? char.ToLowerInvariant(reason[0]) + reason[1..] : "the disk refused it";
    }

    public static void Place(GameRuntime runtime)
    {
        if (runtime.Preferences.SaveProblem is not { } why) return;
        if (!ReferenceEquals(why, shownFor))
        {
            shownFor = why;
            line = $"{Head} ({Reason(why)}): the game keeps trying; make room on the disk to keep what you earn.";
        }
        int depth = Gui.Depth;
        Gui.Depth = int.MinValue + 1; // over every label of the game
        float width = runtime.Display.Width;
        // In the strip above the HUD's top row, where nothing of the game is drawn.
        Gui.Label(new GuiRect(1f, 3f, width, 20f), line!, shadow);
        Gui.Label(new GuiRect(0f, 2f, width, 20f), line!, text);
        Gui.Depth = depth;
    }
}
