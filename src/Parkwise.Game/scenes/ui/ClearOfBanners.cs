using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Moves a panel out of the way of the banners the ad network shows over the game (they keep their
/// size in pixels, so in a small window they take a large share of it): left where there is room,
/// else up, else both as far as they go. The panel returns when the banners go.
/// </summary>
public class ClearOfBanners : Behaviour
{
    Vector2 home;
    bool homeKnown;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var parent = Transform.Parent?.GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (rect is null || parent is null || canvas is null) return;
        if (!homeKnown) (home, homeKnown) = (rect.AnchoredPosition, true);
        rect.AnchoredPosition = home;
        var room = parent.Size;
        float scale = Transform.LocalScale.X;
        var size = rect.SizeDelta * scale;
        var min = room * rect.AnchorMin + home - size * rect.Pivot;
        var shift = Vector2.Zero;
        var ads = VantrixAd.Instance;
        if (ads != null)
        {
            if (Banner(ads.smallBannerView, canvas, room, out var small)) shift = Clear(small, min, size, shift, room);
            if (Banner(ads.largeBannerView, canvas, room, out var large)) shift = Clear(large, min, size, shift, room);
        }
        rect.AnchoredPosition = home + shift;
    }

    // The shift that moves a panel at min (size) plus shift off a banner, as in the rules above.
    static Vector2 Clear(ScreenRect banner, Vector2 min, Vector2 size, Vector2 shift, Vector2 room)
    {
        const float margin = GameplayHud.Gap;
        var o = new ScreenRect(min.X + shift.X, min.Y + shift.Y, size.X, size.Y).Intersect(banner);
        if (o.Width <= 0f || o.Height <= 0f) return shift;
        bool below = banner.Center.Y < room.Y / 2f, right = banner.Center.X > room.X / 2f;
        float x = min.X + shift.X, y = min.Y + shift.Y;
        float sideways = right ? -(x + size.X - banner.XMin + margin) : banner.XMax + margin - x;
        float vertical = below ? banner.YMax + margin - y : -(y + size.Y - banner.YMin + margin);
        if (x + sideways >= margin && x + sideways + size.X <= room.X - margin) return shift + new Vector2(sideways, 0f);
        if (y + vertical >= margin && y + vertical + size.Y <= room.Y - margin) return shift + new Vector2(0f, vertical);
        return shift + new Vector2(
            Math.Clamp(sideways, margin - x, MathF.Max(margin - x, room.X - margin - size.X - x)),
            Math.Clamp(vertical, margin - y, MathF.Max(margin - y, room.Y - margin - size.Y - y)));
    }

    /// <summary>A banner showing now, in a canvas's units (origin bottom-left) over a room of that canvas's size.</summary>
    public static bool Banner(IBannerView? view, Canvas canvas, Vector2 room, out ScreenRect rect)
    {
        rect = default;
        if (view is not { IsVisible: true }) return false;
        var size = new Vector2(view.Size.Width, view.Size.Height) * (Screen.Dpi / 160f) / canvas.ScaleFactor;
        float x = view.Position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0f,
            AdPosition.Top or AdPosition.Bottom or AdPosition.Center => (room.X - size.X) / 2f,
            _ => room.X - size.X,
        };
        float y = view.Position switch
        {
            AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight => 0f,
            AdPosition.Center => (room.Y - size.Y) / 2f,
            _ => room.Y - size.Y,
        };
        rect = new ScreenRect(x, y, size.X, size.Y);
        return true;
    }
}
