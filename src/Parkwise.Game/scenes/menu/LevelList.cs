using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The level selection's list: the tiles flow in columns as tall as the list that scroll sideways, or
/// on a tall window in rows as wide as the list that scroll up and down, as many to a line as fit.
/// The list keeps room round its tiles for the frontier's glow, so its clip never cuts the glow, and
/// centres the lines in its height (or width). The scrollbar's value runs from the first level (0)
/// to the last (1) either way; <see cref="Reveal"/> brings a level's tile into the middle of the
/// view (or as near as the list's ends allow), and a resize keeps the level the player was looking at.
/// </summary>
[ExecutionOrder(20)]
public sealed class LevelList : Behaviour, IFollowsScreenSize
{
    /// <summary>A tile's side, the gap between tiles, and the strip under a tile's number (padlock, unlock pill).</summary>
    public const float Cell = 112f, Spacing = 14f, Strip = 40f;

    /// <summary>How far the frontier's glow reaches past its tile; the list keeps a little more round its tiles.</summary>
    public const float GlowReach = 18f, Edge = GlowReach + 4f;

    /// <summary>Where the first visit's hand hangs from level 1's centre.</summary>
    public static readonly Vector2 HandOffset = new(40f, -60f);

    ScrollRect? scroll;
    Scrollbar? bar;
    FlowLayout? area, cells;
    Tween? slide;
    bool? upright;
    (int Index, bool Slide)? pending;
    Vector2 lastView;
    int keep;

    /// <summary>The tiles in level order (each holds its level's button and lock).</summary>
    public RectTransform[] Tiles { get; private set; } = [];

    /// <summary>The scrolling element the tiles sit in.</summary>
    public Transform Content => scroll!.Content!.Transform;

    /// <summary>Holds the list still (the first visit offers only level 1).</summary>
    public bool Held { get; set; }

    /// <summary>Whether the list runs in rows that scroll up and down (the window is taller than wide).</summary>
    public bool Upright => upright ?? MenuUi.IsTall;

    public void Init(ScrollRect list, Scrollbar scrollbar, FlowLayout listArea, FlowLayout tiles, RectTransform[] tileRects)
    {
        (scroll, bar, area, cells, Tiles) = (list, scrollbar, listArea, tiles, tileRects);
        scrollbar.OnValueChanged.AddListener(v => Along = v);
        list.OnValueChanged.AddListener(_ => Moved());
        if (IsActiveAndEnabled) Shape();
    }

    /// <summary>How far along the list the view is: 0 shows its first level, 1 its last.</summary>
    public float Along
    {
        get => scroll is null ? 0f : Upright ? 1f - scroll.VerticalNormalizedPosition : scroll.HorizontalNormalizedPosition;
        set
        {
            if (scroll is null) return;
            if (Upright) scroll.VerticalNormalizedPosition = 1f - value;
            else scroll.HorizontalNormalizedPosition = value;
        }
    }

    /// <summary>
    /// Brings level <paramref name="index"/>'s tile to the middle of the view: at once, or sliding the
    /// scrollbar there over a second. It happens after this frame's layout, or when the list next shows.
    /// </summary>
    public void Reveal(int index, bool slideThere)
    {
        if (Tiles.Length == 0) return;
        pending = (Math.Clamp(index, 0, Tiles.Length - 1), slideThere);
    }

    /// <summary>The scrollbar value that centres level <paramref name="index"/>'s tile, as the list is laid out now.</summary>
    public float AlongFor(int index)
    {
        if (scroll?.Viewport is not { } viewport || scroll.Content is not { } content || Tiles.Length == 0) return 0f;
        var view = viewport.GetScreenRect();
        var all = content.GetScreenRect();
        var tile = Tiles[Math.Clamp(index, 0, Tiles.Length - 1)].GetScreenRect().Center;
        float length = Upright ? view.Height : view.Width;
        float free = (Upright ? all.Height : all.Width) - length;
        float fromStart = Upright ? all.YMax - tile.Y : tile.X - all.XMin;
        return free <= 0f ? 0f : MathUtil.Clamp01((fromStart - length / 2f) / free);
    }

    protected override void OnEnable()
    {
        lastView = default;
        Shape();
    }

    void IFollowsScreenSize.FollowScreenSize() => Shape();

    protected override void LateUpdate()
    {
        Shape();
        SyncFreedom();
        // A new size (a resize, the window turning) keeps the level the player was looking at in view.
        var view = ViewSize();
        if (pending is null && lastView != default && Vector2.DistanceSquared(view, lastView) > 0.25f) pending = (keep, false);
        lastView = view;
        CentreLines();
        if (pending is { } p)
        {
            pending = null;
            Go(p.Index, p.Slide);
        }
    }

    void Go(int index, bool slideThere)
    {
        if (scroll is null || bar is null) return;
        float to = AlongFor(index);
        slide?.Kill();
        slide = null;
        scroll.StopMovement();
        if (slideThere)
        {
            var scrollbar = bar;
            slide = Tween.Float(scrollbar.Value, to, 1f, v => scrollbar.Value = v, this);
        }
        else Along = to;
        SyncBar();
        keep = index;
    }

    // Lays the list out for the window's shape when it has turned.
    void Shape()
    {
        if (scroll is null || bar is null || area is null || cells is null || scroll.Content is not { } content) return;
        bool tall = MenuUi.IsTall;
        if (upright == tall) return;
        upright = tall;
        var barRect = bar.GetComponent<RectTransform>()!;
        var barItem = bar.GetComponent<FlowItem>()!;
        if (tall)
        {
            area.Direction = FlowDirection.Horizontal;
            area.Padding = new Padding(16f, 16f, 0f, 16f);
            (barRect.SizeDelta, barItem.Stretch) = (new Vector2(16f, 0f), true);
            bar.Direction = SliderDirection.TopToBottom;
            // As wide as the list; as tall as its rows.
            (content.AnchorMin, content.AnchorMax) = (new Vector2(0f, 1f), Vector2.One);
            content.SizeDelta = new Vector2(0f, content.SizeDelta.Y);
            cells.Direction = FlowDirection.Horizontal;
        }
        else
        {
            area.Direction = FlowDirection.Vertical;
            area.Padding = new Padding(50f, 50f, 0f, 8f);
            (barRect.SizeDelta, barItem.Stretch) = (new Vector2(900f, 16f), false);
            bar.Direction = SliderDirection.LeftToRight;
            // As tall as the list; as wide as its columns.
            (content.AnchorMin, content.AnchorMax) = (Vector2.Zero, new Vector2(0f, 1f));
            content.SizeDelta = new Vector2(content.SizeDelta.X, 0f);
            cells.Direction = FlowDirection.Vertical;
        }
        content.Pivot = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        cells.Padding = Padding.All(Edge);
        area.Apply();
        cells.Apply();
        CentreLines();
        pending ??= (keep, false);
    }

    // The lines of tiles sit in the middle of the list's height (on a tall window, its width): the
    // room a whole line does not take is shared out on both sides.
    void CentreLines()
    {
        if (cells is null || scroll?.Viewport is null) return;
        var view = scroll.Viewport.Size;
        float room = (Upright ? view.X : view.Y) - 2f * Edge;
        int fit = Math.Max(1, (int)((room + Spacing) / (Cell + Spacing)));
        float spare = MathF.Max(0f, room - (fit * Cell + (fit - 1) * Spacing)) / 2f;
        var padding = Upright ? new Padding(Edge + spare, Edge, Edge, Edge) : new Padding(Edge, Edge, Edge + spare, Edge);
        if (padding == cells.Padding) return;
        cells.Padding = padding;
        cells.Apply();
    }

    Vector2 ViewSize() => scroll?.Viewport?.Size ?? Vector2.Zero;

    void SyncFreedom()
    {
        if (scroll is null) return;
        scroll.Horizontal = !Held && !Upright;
        scroll.Vertical = !Held && Upright;
    }

    void Moved()
    {
        SyncBar();
        keep = CentreTile();
    }

    void SyncBar()
    {
        if (scroll?.Content is not { } content || bar is null) return;
        var view = ViewSize();
        float length = Upright ? view.Y : view.X, all = Upright ? content.SizeDelta.Y : content.SizeDelta.X;
        bar.Size = all > 0f ? MathUtil.Clamp01(length / all) : 1f;
        bar.SetValueWithoutNotify(Along);
    }

    // The tile nearest the middle of the view, found in the list's own units (the tiles are placed from its bottom-left).
    int CentreTile()
    {
        if (scroll?.Content is not { } content || Tiles.Length == 0) return keep;
        var view = ViewSize();
        var rect = content.RectIn(new ScreenRect(0f, 0f, view.X, view.Y));
        var middle = view / 2f - rect.Min;
        int best = keep;
        float nearest = float.MaxValue;
        for (int i = 0; i < Tiles.Length; i++)
        {
            float d = Vector2.DistanceSquared(Tiles[i].AnchoredPosition + (new Vector2(0.5f) - Tiles[i].Pivot) * Tiles[i].SizeDelta, middle);
            if (d < nearest) (nearest, best) = (d, i);
        }
        return best;
    }
}
