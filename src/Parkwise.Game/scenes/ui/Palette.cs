using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The game's colours and type sizes, in one place.</summary>
public static class Palette
{
    public static readonly Color Asphalt = Color.FromHex("#3A3D42");
    public static readonly Color AsphaltPatch = Color.FromHex("#45484E");
    public static readonly Color Paint = Color.FromHex("#F2F2F2");
    public static readonly Color PaintYellow = Color.FromHex("#F5C518");
    public static readonly Color Kerb = Color.FromHex("#B9B4A8");
    public static readonly Color Grass = Color.FromHex("#6BBF59");

    /// <summary>
    /// The grass plane's own colour: the day sun and the sky's light brighten a level ground about
    /// 1.3 times, so this is what shows as <see cref="Grass"/> on screen (measured in the window).
    /// </summary>
    public static readonly Color GrassAlbedo = Color.FromHex("#529440");
    public static readonly Color Barrier = Color.FromHex("#D7263D");
    public static readonly Color Cone = Color.FromHex("#FF7A1A");
    public static readonly Color SlotFree = Color.FromHex("#FFD23F");
    public static readonly Color SlotParked = Color.FromHex("#3DDC84");
    public static readonly Color Glass = Color.FromHex("#263238");
    public static readonly Color Tyre = Color.FromHex("#1C1C1E");
    public static readonly Color Hub = Color.FromHex("#9AA0A6");

    /// <summary>Body colours of the vehicles: compact, sedan, SUV, pickup, sports car, van.</summary>
    public static readonly Color[] CarColours =
    [
        Color.FromHex("#4FC3F7"), Color.FromHex("#E53935"), Color.FromHex("#43A047"),
        Color.FromHex("#FB8C00"), Color.FromHex("#FDD835"), Color.FromHex("#ECEFF1"),
    ];

    public static readonly Color Compact = CarColours[0];
    public static readonly Color Sedan = CarColours[1];

    public static readonly Color Panel = Color.FromHex("#1B1F2A", 0.88f);
    public static readonly Color PanelBorder = Color.FromHex("#2E3547");
    /// <summary>Full-screen covers are opaque: even a faint see-through lets the screen below ghost through.</summary>
    public static readonly Color Cover = Color.FromHex("#0F1218");
    public static readonly Color Primary = Color.FromHex("#2ECC71");
    public static readonly Color Secondary = Color.FromHex("#3498DB");
    public static readonly Color Danger = Color.FromHex("#E74C3C");
    public static readonly Color Neutral = Color.FromHex("#4A5368");
    public static readonly Color Coin = Color.FromHex("#FFC107");
    public static readonly Color Accent = Color.FromHex("#FFB300");
    public static readonly Color TextWhite = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#AEB6C0");
    public static readonly Color TextDim = Color.FromHex("#B8C0D0");

    /// <summary>The full-screen backdrop's gradient, top to bottom.</summary>
    public static readonly Color BackdropTop = Color.FromHex("#1B2433");
    public static readonly Color BackdropBottom = Color.FromHex("#0F1218");

    /// <summary>Stars: earned and not yet earned.</summary>
    public static readonly Color StarGold = Color.FromHex("#FFC107");
    public static readonly Color StarEmpty = Color.FromHex("#3A4152");

    public const float Title = 56f, Heading = 36f, ButtonText = 28f, Body = 22f, Small = 18f, HudNumber = 32f;
}
