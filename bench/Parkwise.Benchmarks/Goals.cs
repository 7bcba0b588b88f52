/*
 * Collects the figures benchmarks hand over during a run and judges them against fixed
 * frame-budget goals. Record stores each figure in static dictionaries under a string key, so the
 * benchmarks have to finish before PrintTable is called. PrintTable looks the keys up again,
 * builds one row per goal and writes the aligned table. A key spelled differently on the two sides
 * raises no error: its goal just reads as not measured. Nothing here locks, so recording and
 * printing belong on one thread.
 */
using System.Globalization;

namespace Parkwise.Benchmarks;

/// <summary>
/// The figures the benchmarks measured in this run, by name, and the frame-budget goals read from
/// them: each goal prints its figure and whether it holds, or that nothing measured it.
/// </summary>
public static class Goals
{
    static readonly Dictionary<string, double> figures = [];
    static readonly Dictionary<string, string> notes = [];

    public static void Record(string name, double value, string? note = null)
    {
        // Recording a name again replaces its value, while a note stays until another note
        // replaces it.
        figures[name] = value;
        if (note is not null) notes[name] = note;
    }

    /// <summary>
    /// Null keeps "never recorded" apart from a measured 0.
    /// </summary>
    static double? Get(string name) => figures.TryGetValue(name, out var v) ? v : null;
    static string Note(string name) => notes.TryGetValue(name, out var n) ? " " + n : "";

    /// <summary>
    /// Holds is null when the figures do not suffice for a verdict.
    /// </summary>
    sealed record Check(string Goal, string Figure, bool? Holds);

    public static void PrintTable(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        var rows = new List<Check>();

        var budget = Get("window.busiest.budget");
        var budget95 = Get("window.busiest.budget95");
        // These figures are headroom, so higher is better: 16.7 ms / median ≥ 2 means a median of
        // at most 8.35 ms.
        rows.Add(budget is { } b && budget95 is { } b95
            ? new Check("busiest level in the window: 16.7 ms / median ≥ 2, / p95 ≥ 1.5",
                string.Format(c, "{0:0.00} / {1:0.00}{2}", b, b95, Note("window.busiest.budget")), b >= 2 && b95 >= 1.5)
            : new Check("busiest level in the window: 16.7 ms / median ≥ 2, / p95 ≥ 1.5", "not measured (needs the window-level run)", null));

        var settled = Get("level.settled");
        var first = Get("level.first");
        rows.Add(settled is { } s && first is { } f
            ? new Check("level headless: ≥ 300 game s / wall s settled, ≥ 200 first pass", string.Format(c, "{0:0} settled, {1:0} first pass", s, f), s >= 300 && f >= 200)
            : new Check("level headless: ≥ 300 game s / wall s settled, ≥ 200 first pass", "not measured (needs the level run)", null));

        // Allocation: every place that measured bytes per frame while driving, parking or in a menu.
        var bytes = figures.Where(kv => kv.Key.StartsWith("bytes.", StringComparison.Ordinal)).OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
        // All is true for an empty list, so the empty case is split off first. The test is for
        // exactly zero while the text is rounded: 24 bytes over 3000 frames is 0.008, which prints
        // as 0.0 and still fails.
        rows.Add(bytes.Count == 0
            ? new Check("0 bytes per frame driving, parking, menus (window, headless)", "not measured", null)
            : new Check("0 bytes per frame driving, parking, menus (window, headless)",
                string.Join("; ", bytes.Select(kv => string.Format(c, "{0} {1:0.0}", kv.Key["bytes.".Length..], kv.Value))), bytes.All(kv => kv.Value == 0)));

        var propsWindow = Get("props.window");
        var propsHeadless = Get("props.headless");
        // One figure is enough to print the row, but the verdict needs both: a window figure of
        // 1.25 alone shows 1.25× beside "not measured" and gives n/a.
        rows.Add(propsHeadless is null && propsWindow is null
            ? new Check("10× barriers and cones: frame ≤ 1.3× (window), ≤ 1.1× (headless)", "not measured (needs the props run)", null)
            : new Check("10× barriers and cones: frame ≤ 1.3× (window), ≤ 1.1× (headless)",
                string.Format(c, "window {0}, headless {1} (Rain Run)", propsWindow is { } pw ? $"{pw:0.00}×" : "not measured", propsHeadless is { } ph ? $"{ph:0.00}×" : "not measured"),
                propsWindow is { } w && propsHeadless is { } h ? w <= 1.3 && h <= 1.1 : null));
        var launch = Get("launch.level_ratio");
        // A NaN ratio, recorded when no launch succeeded, counts as measured; its comparison is
        // false, so the goal prints FAILS.
        rows.Add(launch is { } lr
            ? new Check("launch to a level's first frame ≤ 2.5× a minimal raylib program's", string.Format(c, "{0:0.00}× (launch to exit after the first frame)", lr), lr <= 2.5)
            : new Check("launch to a level's first frame ≤ 2.5× a minimal raylib program's", "not measured (needs the launch run)", null));

        var step = Get("physics.step_us");
        var ratio = Get("physics.ratio");
        // The step is in microseconds: 20 ms is 20,000 µs, and 1/200 of that is the limit of 100.
        // A step of 80 prints as 1/250.
        rows.Add(step is { } st && ratio is { } r
            ? new Check("physics: step ≤ 1/200 of the 20 ms step; ≤ 1.5× bare Jitter2", string.Format(c, "1/{0:0} of the step, {1:0.00}× bare", 20_000.0 / st, r), st <= 100 && r <= 1.5)
            : new Check("physics: step ≤ 1/200 of the 20 ms step; ≤ 1.5× bare Jitter2", "not measured (needs the physics run)", null));

        output.WriteLine("== goals");
        // Max throws on an empty list, but each goal above adds a row whether measured or not.
        int width = rows.Max(x => x.Goal.Length);
        foreach (var row in rows)
        {
            string verdict = row.Holds switch { true => "holds", false => "FAILS", null => "n/a" };
            output.WriteLine($"{row.Goal.PadRight(width)}  {verdict,-5}  {row.Figure}");
        }
    }
}
