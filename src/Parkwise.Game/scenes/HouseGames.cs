using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>One of the maker's other games: what the cross-promotion cards and the full-screen house ads show of it.</summary>
public sealed record HouseGame(string Package, string Name, string Line, Color Colour, Texture Picture)
{
    /// <summary>Its store page, with this game named as the referrer.</summary>
    public string StoreLink => CrossPromoConfig.StoreLink(Package);
}

/// <summary>The maker's other games, each with its picture drawn by the game.</summary>
public static class HouseGames
{
    // The pictures come before the list of games that uses them (static fields start in order).
    /// <summary>A city bus from the side: a long body with a row of windows and two wheels.</summary>
    static readonly Texture Bus = Icons.Paint("bus", 96, (x, y) =>
    {
        bool body = RoundedBox(x, y - 0.04f, 0.9f, 0.34f, 0.1f);
        bool window = y > 0.04f && y < 0.26f && x > -0.8f && x < 0.8f && MathF.Abs((x + 0.8f) % 0.32f - 0.16f) < 0.12f;
        bool wheel = Disc(x + 0.52f, y + 0.32f, 0.17f) || Disc(x - 0.52f, y + 0.32f, 0.17f);
        bool hub = Disc(x + 0.52f, y + 0.32f, 0.07f) || Disc(x - 0.52f, y + 0.32f, 0.07f);
        return ((body && !window) || wheel) && !hub ? 1f : 0f;
    });

    /// <summary>A lorry from the side: a tall trailer, a cab with a window, and three wheels.</summary>
    static readonly Texture Truck = Icons.Paint("truck", 96, (x, y) =>
    {
        bool trailer = RoundedBox(x + 0.3f, y - 0.08f, 0.62f, 0.38f, 0.05f);
        bool cab = RoundedBox(x - 0.62f, y + 0.02f, 0.28f, 0.28f, 0.08f);
        bool window = x > 0.5f && x < 0.82f && y > 0.06f && y < 0.24f;
        float[] wheels = [-0.66f, -0.3f, 0.6f];
        bool wheel = false, hub = false;
        foreach (var w in wheels)
        {
            wheel |= Disc(x - w, y + 0.32f, 0.16f);
            hub |= Disc(x - w, y + 0.32f, 0.065f);
        }
        return ((trailer || (cab && !window)) || wheel) && !hub ? 1f : 0f;
    });

    public static readonly IReadOnlyList<HouseGame> All =
    [
        new(CrossPromoConfig.HighwayCar, "HIGHWAY CAR", "Weave through traffic", Palette.Secondary, MenuArt.Car),
        new(CrossPromoConfig.CityBus, "CITY BUS", "Every stop on time", Palette.Primary, Bus),
        new(CrossPromoConfig.TruckDriver, "TRUCK DRIVER", "Heavy loads, tight docks", Palette.Danger, Truck),
    ];

    static bool Disc(float x, float y, float r) => x * x + y * y < r * r;

    static bool RoundedBox(float x, float y, float halfWidth, float halfHeight, float radius)
    {
        float qx = MathF.Abs(x) - (halfWidth - radius), qy = MathF.Abs(y) - (halfHeight - radius);
        if (qx > radius || qy > radius) return false;
        return qx <= 0f || qy <= 0f || qx * qx + qy * qy <= radius * radius;
    }
}
