using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Moves a panel out of the way of the banners the ad network shows over the game (they keep their
/// size in pixels, so in a small window they take a large share of it): left where there is room,
/// else up, else both as far as they go. Where a banner is so large beside the window (a small window
/// on a dense screen) that no move clears it, the panel shrinks into the larger room the banner
/// leaves, beside it or above it, so every one of its buttons stays in sight and takes taps. The
/// panel returns, at its size, when the banners go.
/// </summary>
public class ClearOfBanners : Behaviour
{
    Vector2 home;
    bool homeKnown;

    // The scale this panel was given the last frame and the one it had before: a panel whose scale no
    // one else sets (no fit to its parent) is not shrunk again on every frame.
    float shrunkTo = float.NaN, shrunkFrom = 1f;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var parent = Transform.Parent?.GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (rect is null || parent is null || canvas is null) return;
        if (!homeKnown) (home, homeKnown) = (rect.AnchoredPosition, true);
        rect.AnchoredPosition = home;
        var room = parent.Size;
        if (Transform.LocalScale.X == shrunkTo) Transform.LocalScale = new Vector3(shrunkFrom, shrunkFrom, 1f);
        shrunkTo = float.NaN;
        float scale = Transform.LocalScale.X;
        var size = rect.SizeDelta * scale;
        var min = room * rect.AnchorMin + home - size * rect.Pivot;
        var shift = Vector2.Zero;
        var ads = VantrixAd.Instance;
        if (ads == null) return;
        bool hasSmall = Banner(ads.smallBannerView, canvas, room, out var small);
        bool hasLarge = Banner(ads.largeBannerView, canvas, room, out var large);
        if (hasSmall) shift = Clear(small, min, size, shift, room);
        if (hasLarge) shift = Clear(large, min, size, shift, room);
        rect.AnchoredPosition = home + shift;

        // Still under a banner after every move: smaller, in the room the banner leaves.
        var at = new ScreenRect(min.X + shift.X, min.Y + shift.Y, size.X, size.Y);
        var blocking = hasLarge && Overlaps(at, large) ? large : hasSmall && Overlaps(at, small) ? small : (ScreenRect?)null;
        if (blocking is not { } banner || size.X <= 0f || size.Y <= 0f) return;
        var (free, fit) = Beside(banner, room, size);
        var shrunk = size * fit;
        var centre = free.Center;
        rect.AnchoredPosition = centre - shrunk / 2f - room * rect.AnchorMin + shrunk * rect.Pivot;
        (shrunkFrom, shrunkTo) = (scale, scale * fit);
        Transform.LocalScale = new Vector3(shrunkTo, shrunkTo, 1f);
    }

    static bool Overlaps(ScreenRect a, ScreenRect b)
    {
        var o = a.Intersect(b);
        return o.Width > 1f && o.Height > 1f;
    }

    // Of the rooms a banner leaves inside the margins (the side band beside it, the band above or below
    // it), the one that holds a panel of that size at the larger scale, and that scale (1 at most).
    static (ScreenRect Room, float Fit) Beside(ScreenRect banner, Vector2 room, Vector2 size)
    {
        const float margin = GameplayHud.Gap;
        bool right = banner.Center.X > room.X / 2f, below = banner.Center.Y < room.Y / 2f;
        float sideX = right ? margin : banner.XMax + margin;
        float sideW = (right ? banner.XMin - margin : room.X - margin) - sideX;
        var side = new ScreenRect(sideX, margin, MathF.Max(0f, sideW), room.Y - 2f * margin);
        float bandY = below ? banner.YMax + margin : margin;
        float bandH = (below ? room.Y - margin : banner.YMin - margin) - bandY;
        var band = new ScreenRect(margin, bandY, room.X - 2f * margin, MathF.Max(0f, bandH));
        float Fit(ScreenRect r) => MathF.Min(1f, MathF.Min(r.Width / size.X, r.Height / size.Y));
        return Fit(side) >= Fit(band) ? (side, Fit(side)) : (band, Fit(band));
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
        // A card in a corner stands in from the two edges: the room it takes runs to them.
        bool corner = view.Position is AdPosition.TopLeft or AdPosition.TopRight or AdPosition.BottomLeft or AdPosition.BottomRight;
        float inset = corner ? AdOverlay.CornerInset(view.Size) : 0f;
        var size = new Vector2(view.Size.Width + inset, view.Size.Height + inset) * (Screen.Dpi / 160f) / canvas.ScaleFactor;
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
