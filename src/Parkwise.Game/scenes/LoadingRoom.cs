using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Keeps the loading screen's column (the name, the level, the bar, the cross-promotion card) and the
/// tip at its foot clear of the banners the ad network shows over it. The stage stands in the band
/// the banners leave free (above a banner at the foot, below one at the top), and where its column
/// is taller than that band the whole stage shrinks to fit, so nothing of it runs under a banner or
/// off the window. A banner at the foot that leaves a wide strip beside it takes the tip there, at
/// its size as designed, and the column has the band above the banner to itself. With no banner the
/// screen is as designed.
/// </summary>
public sealed class LoadingRoom : Behaviour
{
    /// <summary>The tip at the foot; it keeps its place across the stage unless a banner at the foot moves it beside the banner.</summary>
    public RectTransform? Tip;

    /// <summary>The narrowest strip beside a banner at the foot that takes the tip, canvas units.</summary>
    public const float TipBesideWidth = 520f;

    FlowLayout? column;
    Padding designed;
    (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size) tipHome;

    protected override void Start()
    {
        column = GetComponent<FlowLayout>();
        if (column is not null) designed = column.Padding;
        if (Tip is not null) tipHome = (Tip.AnchorMin, Tip.AnchorMax, Tip.Pivot, Tip.AnchoredPosition, Tip.SizeDelta);
    }

    protected override void LateUpdate()
    {
        var stage = GetComponent<RectTransform>();
        var screen = Transform.Parent?.GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (stage is null || screen is null || canvas is null) return;
        var room = screen.Size;
        float below = 0f, above = 0f;
        ScreenRect? foot = null;
        // The stage's own span across the window: a banner beside it (a wide window's corner) leaves it alone.
        float left = (room.X - stage.SizeDelta.X) / 2f, right = left + stage.SizeDelta.X;
        void Reserve(IBannerView? view)
        {
            if (!ClearOfBanners.Banner(view, canvas, room, out var banner) || banner.XMax <= left || banner.XMin >= right) return;
            // A banner at the foot takes the band up to its top edge, one at the top the band down to its lower edge.
            if (banner.Center.Y < room.Y / 2f)
            {
                if (banner.YMax + MenuUi.Gap > below) foot = banner;
                below = MathF.Max(below, banner.YMax + MenuUi.Gap);
            }
            else above = MathF.Max(above, room.Y - banner.YMin + MenuUi.Gap);
        }
        var ads = VantrixAd.Instance;
        if (ads != null)
        {
            Reserve(ads.smallBannerView);
            Reserve(ads.largeBannerView);
        }

        // The strip beside a banner at the foot, inside the stage's margins, where the tip may go.
        float margin = -tipHome.Size.X / 2f;
        float stripFrom = left + margin, stripTo = right - margin;
        if (foot is { } f)
        {
            if (f.Center.X > room.X / 2f) stripTo = MathF.Min(stripTo, f.XMin - MenuUi.Gap);
            else stripFrom = MathF.Max(stripFrom, f.XMax + MenuUi.Gap);
        }
        bool tipBeside = Tip is not null && foot is not null && stripTo - stripFrom >= TipBesideWidth;
        // Beside the banner the tip takes no room of the column's, which keeps only its margin at the top.
        if (column is not null) column.Padding = tipBeside ? designed with { Bottom = designed.Top } : designed;

        float band = MathF.Max(1f, room.Y - below - above);
        column?.Apply();
        float needed = column is null ? band : column.ContentSize.Y;
        float height = MathF.Max(band, needed);
        float scale = MathF.Min(1f, band / height);
        (stage.AnchorMin, stage.AnchorMax) = (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        stage.Pivot = new Vector2(0.5f, 0.5f);
        stage.SizeDelta = new Vector2(stage.SizeDelta.X, height);
        var centre = new Vector2(room.X / 2f, below + band / 2f);
        stage.AnchoredPosition = new Vector2(0f, centre.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (Tip is not null) PlaceTip(Tip, tipBeside, centre, scale, stripFrom, stripTo);
    }

    // The tip at its home across the stage's foot, or in the strip beside the banner at the window's
    // foot at its designed size (the stage's shrinking undone for it).
    void PlaceTip(RectTransform tip, bool beside, Vector2 stageCentre, float scale, float from, float to)
    {
        if (!beside)
        {
            (tip.AnchorMin, tip.AnchorMax, tip.Pivot) = (tipHome.AnchorMin, tipHome.AnchorMax, tipHome.Pivot);
            (tip.AnchoredPosition, tip.SizeDelta) = (tipHome.Position, tipHome.Size);
            tip.Transform.LocalScale = Vector3.One;
            return;
        }
        (tip.AnchorMin, tip.AnchorMax, tip.Pivot) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f));
        var at = new Vector2((from + to) / 2f, tipHome.Position.Y);
        tip.AnchoredPosition = (at - stageCentre) / scale;
        tip.SizeDelta = new Vector2(to - from, tipHome.Size.Y);
        tip.Transform.LocalScale = new Vector3(1f / scale, 1f / scale, 1f);
    }
}
