using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Menus;

/// <summary>
/// The main menu and its dialogs re-flow instead of overlapping when what they hold grows, as a
/// translation makes it grow (texts up to 40 % longer): at every window shape the layout audit holds.
/// </summary>
public class MenuReflowTests
{
    static readonly (int W, int H)[] Sizes = [(1280, 720), (800, 600), (720, 1280), (1080, 2340)];

    static List<string> Audit(GameHarness game)
    {
        var problems = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            game.Resize(w, h);
            game.RunFrames(2);
            problems.AddRange(LayoutAudit.Check().Select(p => $"{w} x {h}: {p}"));
        }
        return problems;
    }

    static string Longer(string text) => text + " " + new string('m', (int)MathF.Ceiling(text.Length * 0.4f) - 1);

    [Theory]
    [InlineData("showAidsSettingPanel", "aidsSettingPanel", new[] { "aidGuideLinesLabel", "aidGuideLinesForwardLabel", "aidSensorLabel", "aidGradeLabel" })]
    [InlineData("showSoundSettingPanel", "soundSettingPanel", new[] { "soundLabel", "musicLabel" })]
    public void A_longer_label_in_a_settings_row_takes_its_rows_free_width_and_wraps_in_its_box(string open, string panel, string[] labels)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        game.Click("showSettingPanel");
        game.Click(open);
        game.RunSeconds(0.5);
        foreach (var name in labels)
        {
            var text = game.Find(name)!.GetComponent<Text>()!;
            text.Value = Longer(text.Value);
        }
        var problems = Audit(game);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(game.IsActive(panel));
    }

    [Theory]
    // The main menu's links: the two text buttons 40 % wider push the row onto a second line on a narrow window.
    [InlineData(null, new[] { "showMoreGames", "classicArrangement" }, "showQuitDialog2")]
    // A dialog's two buttons 40 % wider no longer fit side by side on a narrow dialog: the second wraps under the first.
    [InlineData("showQuitDialog2", new[] { "quitNo", "quitYes" }, "quitYes")]
    public void Wider_buttons_wrap_their_row_onto_another_line_instead_of_overlapping(string? open, string[] buttons, string last)
    {
        using var game = MenuGame.Veteran(("isFirstTimeAdallow", 1));
        if (open is not null) game.Click(open);
        game.RunSeconds(0.5);
        foreach (var name in buttons)
        {
            var rect = game.Find(name)!.GetComponent<RectTransform>()!;
            rect.SizeDelta = new Vector2(rect.SizeDelta.X * 1.4f, rect.SizeDelta.Y);
            var label = game.Find(name)!.GetComponentInChildren<Text>(true)!;
            label.Value = Longer(label.Value);
        }
        var problems = Audit(game);
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // On the upright phone the row no longer fits one line: its last button drops below the first.
        game.Resize(720, 1280);
        game.RunFrames(2);
        Assert.True(game.CenterOf(last).Y < game.CenterOf(buttons[0]).Y - 30f, $"{last} stayed on the first line");
    }
}
