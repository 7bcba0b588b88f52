using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Keeps the loading screen's column (the name, the level, the bar, the cross-promotion card) and the
/// tip at its foot clear of the banners the ad network shows over it: the stage stands in the band
/// the banners leave free (above a banner at the foot, below one at the top), and where its column
/// is taller than that band the whole stage shrinks to fit, so nothing of it runs under a banner or
/// off the window. With no banner it takes the window's height, as designed.
/// </summary>
public sealed class LoadingRoom : Behaviour
{
    FlowLayout? column;

    protected override void Start() => column = GetComponent<FlowLayout>();

    protected override void LateUpdate()
    {
        var stage = GetComponent<RectTransform>();
        var screen = Transform.Parent?.GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (stage is null || screen is null || canvas is null) return;
        var room = screen.Size;
        float below = 0f, above = 0f;
        // The stage's own span across the window: a banner beside it (a wide window's corner) leaves it alone.
        float left = (room.X - stage.SizeDelta.X) / 2f, right = left + stage.SizeDelta.X;
        void Reserve(IBannerView? view)
        {
            if (!ClearOfBanners.Banner(view, canvas, room, out var banner) || banner.XMax <= left || banner.XMin >= right) return;
            // A banner at the foot takes the band up to its top edge, one at the top the band down to its lower edge.
            if (banner.Center.Y < room.Y / 2f) below = MathF.Max(below, banner.YMax + MenuUi.Gap);
            else above = MathF.Max(above, room.Y - banner.YMin + MenuUi.Gap);
        }
        var ads = VantrixAd.Instance;
        if (ads != null)
        {
            Reserve(ads.smallBannerView);
            Reserve(ads.largeBannerView);
        }
        float band = MathF.Max(1f, room.Y - below - above);
        column?.Apply();
        float needed = column is null ? band : column.ContentSize.Y;
        float height = MathF.Max(band, needed);
        float scale = MathF.Min(1f, band / height);
        (stage.AnchorMin, stage.AnchorMax) = (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        stage.Pivot = new Vector2(0.5f, 0.5f);
        stage.SizeDelta = new Vector2(stage.SizeDelta.X, height);
        stage.AnchoredPosition = new Vector2(0f, below + band / 2f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
