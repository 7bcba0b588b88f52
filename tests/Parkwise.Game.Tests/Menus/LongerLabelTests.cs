using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>
/// Translations run longer than the game's own texts: with every button and label box of a screen
/// that fits its text made 40 % and 80 % longer, the screen still holds at the window shapes players
/// use: nothing overlaps, leaves the window or runs out of its box.
/// </summary>
public class LongerLabelTests
{
    static readonly (int W, int H)[] Sizes = [(1280, 720), (800, 600), (720, 1280)];

    static readonly Dictionary<string, (Action<GameHarness> Open, string Shown)> Screens = new()
    {
        ["main menu"] = (_ => { }, "mainMenuPanel"),
        ["level selection"] = (g => { g.Click("Play"); g.Click("modeSelection(1)"); }, "levelSelectionPanel"),
        ["store coins"] = (g => g.Click("storeTile"), "GoldPackagesPanel"),
        ["settings"] = (g => g.Click("showSettingPanel"), "settingPanel"),
        ["control settings"] = (g => { g.Click("showSettingPanel"); g.Click("showControllerSettingPanel"); }, "controllerSettingPanel"),
    };

    public static TheoryData<string, float> Cases()
    {
        var cases = new TheoryData<string, float>();
        foreach (var screen in Screens.Keys)
        {
            cases.Add(screen, 1.4f);
            cases.Add(screen, 1.8f);
        }
        return cases;
    }

    // The text run on with its own words to the longer length, as a translation with more words would be.
    static string Longer(string value, float factor)
    {
        int length = (int)MathF.Round(value.Length * factor);
        var longer = value;
        while (longer.Length < length) longer += " " + value;
        return longer[..length].TrimEnd();
    }

    // Texts that do not fit their box as the UI's font measures them, wrapped where they wrap.
    static IEnumerable<string> Overflowing()
        => from d in LayoutAudit.VisibleElements()
           let text = d.Element.GetComponent<Text>()
           where text is { Value.Length: > 0 }
           let px = text.FontSize * d.PixelScale
           let wrapped = TextMeasure.Wrap(text.Value, px, text.Bold, text.Wrap ? d.Rect.Width : float.PositiveInfinity)
           let height = px * (1f + text.LineSpacing * (wrapped.Lines - 1))
           where wrapped.Widest > d.Rect.Width + 1f || height > d.Rect.Height + 1f
           select $"'{d.Path}' text \"{text.Value}\" needs {wrapped.Widest:0} x {height:0} px, its box is {d.Rect.Width:0} x {d.Rect.Height:0}";

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_screen_whose_words_run_longer_still_holds(string screen, float factor)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        var (open, shown) = Screens[screen];
        open(game);
        game.RunSeconds(0.5);
        Assert.True(game.IsActive(shown), $"{screen} did not open ({shown})");

        var lengthened = new List<string>();
        foreach (var fit in EngineObject.FindObjectsOfType<FitToText>())
        {
            if (!fit.IsActiveAndEnabled || fit.Target is not { } text || !text.Value.Any(char.IsLetter)) continue;
            text.Value = Longer(text.Value, factor);
            lengthened.Add(text.Value);
        }
        Assert.True(lengthened.Count >= 2, $"{screen}: only {lengthened.Count} texts to lengthen");

        var problems = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            game.Resize(w, h);
            game.RunFrames(3);
            // The audit's own text check estimates DejaVu's widths per em, a sixth wider than the font
            // draws at a line height; texts in their boxes are checked by the font's measure instead.
            problems.AddRange(LayoutAudit.Check().Where(p => !p.Contains(" needs ", StringComparison.Ordinal)).Select(p => $"{w} x {h}: {p}"));
            problems.AddRange(Overflowing().Select(p => $"{w} x {h}: {p}"));
        }
        Assert.True(problems.Count == 0, $"{screen} at {factor}× ({string.Join(", ", lengthened)}):\n" + string.Join("\n", problems));
    }
}
