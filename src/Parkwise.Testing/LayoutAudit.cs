using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Testing;

/// <summary>
/// Checks the UI of the current frame as a player sees it: no two visible controls overlap, every
/// visible element lies inside the window, every visible text fits its box, and a given screen
/// rectangle (the small banner's corner) is left free. It walks the canvases in drawing order, as the
/// renderer does; a control is anything that takes touches (see <see cref="IsInteractive"/>); an element counts as visible when it is active, not transparent, not clipped away
/// by a mask and not hidden behind a mostly opaque element drawn later.
/// </summary>
public static class LayoutAudit
{
    /// <summary>One element as drawn this frame.</summary>
    public sealed record Drawn(GameObject Element, ScreenRect Rect, float Alpha, int Order, float PixelScale)
    {
        public string Path => PathOf(Element);

        /// <summary>The part a mask leaves on screen (a text's box is kept whole for measuring, but a scrolling list clips it).</summary>
        public ScreenRect Shown { get; init; } = Rect;
    }

    /// <summary>Everything wrong with this frame's layout; empty when it holds.</summary>
    /// <param name="keepFree">A screen rectangle (pixels, origin bottom-left) nothing visible may enter.</param>
    /// <param name="tolerance">Pixels an edge may cross before it counts (rounding of scaled layouts).</param>
    public static IReadOnlyList<string> Check(ScreenRect? keepFree = null, float tolerance = 1f)
    {
        var presentation = GameRuntime.Require.Presentation;
        int width = presentation.ScreenWidth, height = presentation.ScreenHeight;
        var window = new ScreenRect(0f, 0f, width, height);
        var drawn = Visible(Walk(width, height));
        var problems = new List<string>();

        foreach (var d in drawn)
        {
            if (!Inside(d.Shown, window, tolerance))
                problems.Add($"'{d.Path}' {d.Rect} is not inside the {width} x {height} window");
            if (d.Element.GetComponent<Text>() is { } text && !Fits(text, d, out var need))
                problems.Add($"'{d.Path}' text \"{Short(text.Value)}\" needs {need.X:0} x {need.Y:0} px, its box is {d.Rect.Width:0} x {d.Rect.Height:0}");
            if (keepFree is { } free && Overlap(d.Rect, free) > tolerance && !CoversWindow(d.Rect, window))
                problems.Add($"'{d.Path}' {d.Rect} enters the area kept free {free}");
        }

        var controls = drawn.Where(d => IsInteractive(d.Element) && !CoversWindow(d.Rect, window)).ToList();
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (a.Element.Transform.IsChildOf(b.Element.Transform) || b.Element.Transform.IsChildOf(a.Element.Transform)) continue;
                if (Overlap(a.Rect, b.Rect) > tolerance)
                    problems.Add($"controls '{a.Path}' {a.Rect} and '{b.Path}' {b.Rect} overlap");
            }
        return problems;
    }

    /// <summary>
    /// A control (button, slider, toggle, scrollbar), or an image that takes touches on its own (a
    /// banner, a card that blocks taps); the graphics inside a control are part of it.
    /// </summary>
    public static bool IsInteractive(GameObject element)
    {
        if (element.GetComponent<Selectable>() is not null) return true;
        if (element.GetComponent<Image>() is not { RaycastTarget: true }) return false;
        for (var t = element.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Selectable>() is not null) return false;
        return true;
    }

    /// <summary>The visible elements of this frame in drawing order (for tests that ask more of the layout).</summary>
    public static IReadOnlyList<Drawn> VisibleElements()
    {
        var presentation = GameRuntime.Require.Presentation;
        return Visible(Walk(presentation.ScreenWidth, presentation.ScreenHeight));
    }

    /// <summary>Width and height in pixels a text needs, laid out at a pixel font size and wrap width (DejaVu Sans advances).</summary>
    public static Vector2 Measure(string value, float pixelSize, bool bold, float wrapWidth, float lineSpacing = 1.15f)
    {
        float widest = 0f;
        int lines = 0;
        foreach (var paragraph in value.Split('\n'))
        {
            float line = 0f;
            lines++;
            foreach (var word in paragraph.Split(' '))
            {
                float w = Advance(word, pixelSize, bold);
                float space = Advance(" ", pixelSize, bold);
                if (line > 0f && line + space + w > wrapWidth)
                {
                    widest = MathF.Max(widest, line);
                    lines++;
                    line = w;
                }
                else line += (line > 0f ? space : 0f) + w;
            }
            widest = MathF.Max(widest, line);
        }
        // The last line needs the glyphs' height, the ones above it the line spacing.
        return new Vector2(widest, pixelSize * (1f + (lines - 1) * lineSpacing));
    }

    static bool Fits(Text text, Drawn d, out Vector2 need)
    {
        float px = text.FontSize * d.PixelScale;
        need = Measure(text.Value, px, text.Bold, text.Wrap ? d.Rect.Width : float.PositiveInfinity, text.LineSpacing);
        return need.X <= d.Rect.Width + 1f && need.Y <= d.Rect.Height + 1f;
    }

    // Advance widths of DejaVu Sans in 1/2048 em; bold runs about 9 % wider. Unknown characters take an 'M'-ish width.
    const string Chars = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";
    static readonly int[] Widths =
    [
        651, 821, 942, 1716, 1303, 1946, 1597, 563, 799, 799, 1024, 1716, 651, 739, 651, 690,
        1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 690, 690, 1716, 1716, 1716, 1087, 2048,
        1401, 1405, 1430, 1577, 1294, 1178, 1587, 1540, 604, 604, 1343, 1141, 1767, 1532, 1612, 1235, 1612, 1423, 1300, 1251, 1499, 1401, 2025, 1403, 1251, 1403,
        799, 690, 799, 1716, 1024, 1024,
        1255, 1300, 1126, 1300, 1260, 721, 1300, 1298, 569, 569, 1186, 569, 1995, 1298, 1253, 1300, 1300, 842, 1067, 803, 1298, 1212, 1675, 1212, 1212, 1075,
        1303, 690, 1303, 1716,
    ];

    static float Advance(string s, float px, bool bold)
    {
        float units = 0f;
        foreach (char c in s)
        {
            int i = Chars.IndexOf(c);
            units += c == '…' ? 2048 : c == '·' ? 651 : i >= 0 ? Widths[i] : 1600;
        }
        return units / 2048f * px * (bold ? 1.09f : 1f);
    }

    // ---- The frame as drawn -------------------------------------------------------------------------

    sealed record Item(GameObject Element, ScreenRect Rect, float Alpha, int Order, float PixelScale, bool Covers, ScreenRect Shown);

    static List<Item> Walk(int width, int height)
    {
        var items = new List<Item>();
        foreach (var canvas in GameRuntime.Require.Presentation.SortedCanvases())
            WalkNode(canvas.GameObject, UiLayout.Root(canvas, width, height), isRoot: true, 1f, null, items);
        return items;
    }

    static void WalkNode(GameObject go, in UiNode parent, bool isRoot, float alpha, ScreenRect? clip, List<Item> items)
    {
        if (!go.ActiveInHierarchy) return;
        var node = isRoot ? parent : UiLayout.Child(parent, go);
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.002f) return;

        var bounds = node.ScreenBounds();
        var shown = clip is { } c ? bounds.Intersect(c) : bounds;
        var graphic = go.GetComponent<Graphic>();
        bool isControl = go.GetComponent<Selectable>() is not null;
        if (shown.Width > 0.5f && shown.Height > 0.5f && (graphic is { IsActiveAndEnabled: true } || isControl))
        {
            float a = alpha;
            if (graphic is { IsActiveAndEnabled: true })
            {
                a *= graphic.Color.A;
                if (graphic is Image { OutlineWidth: > 0f } image) a = MathF.Max(a, alpha * image.OutlineColor.A);
            }
            bool isText = graphic is Text;
            if (a > 0.05f || isControl)
            {
                // An image drawn mostly opaque hides what lies fully behind it.
                bool covers = graphic is Image && alpha * graphic.Color.A >= 0.5f;
                items.Add(new Item(go, isText ? bounds : shown, a, items.Count, node.PixelScale, covers, shown));
            }
        }

        var mask = go.GetComponent<RectMask>();
        if (mask is not null && mask.Enabled) clip = clip is { } outer ? bounds.Intersect(outer) : bounds;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) WalkNode(children[i].GameObject, node, isRoot: false, alpha, clip, items);
    }

    static List<Drawn> Visible(List<Item> items)
    {
        var visible = new List<Drawn>();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            bool hidden = false;
            for (int j = i + 1; j < items.Count && !hidden; j++)
            {
                var above = items[j];
                hidden = above.Covers && !above.Element.Transform.IsChildOf(it.Element.Transform) && Contains(above.Rect, it.Shown);
            }
            if (!hidden) visible.Add(new Drawn(it.Element, it.Rect, it.Alpha, it.Order, it.PixelScale) { Shown = it.Shown });
        }
        return visible;
    }

    static bool Inside(ScreenRect r, ScreenRect window, float tol)
        => r.XMin >= window.XMin - tol && r.YMin >= window.YMin - tol && r.XMax <= window.XMax + tol && r.YMax <= window.YMax + tol;

    static bool Contains(ScreenRect outer, ScreenRect inner)
        => inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    static bool CoversWindow(ScreenRect r, ScreenRect window) => Contains(r, window);

    // The smaller side of the overlap: two rectangles that only touch along an edge do not overlap.
    static float Overlap(ScreenRect a, ScreenRect b)
    {
        var o = a.Intersect(b);
        return MathF.Min(o.Width, o.Height);
    }

    static string Short(string s) => s.Length <= 40 ? s : s[..37] + "...";

    static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
