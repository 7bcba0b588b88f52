namespace Parkwise.Engine;

/// <summary>
/// The scene's sky and air: a gradient from the horizon to the top, the fog that hides the world's
/// edge, and the ambient light. The first enabled sky of the loaded scenes is used; without one the
/// cameras clear to their background colour with no fog.
/// </summary>
public sealed class Sky : Behaviour
{
    public Color TopColor { get; set; } = Color.FromHex("#7FBFFF");
    public Color HorizonColor { get; set; } = Color.FromHex("#E6F4FF");

    /// <summary>Fog colour; distant things fade into it. Best kept close to the horizon colour.</summary>
    public Color FogColor { get; set; } = Color.FromHex("#DCEBF7");

    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.012f;

    /// <summary>Light that reaches every surface regardless of the sun.</summary>
    public Color AmbientColor { get; set; } = Color.FromHex("#8C9AAE");

    /// <summary>The sky in use, or null.</summary>
    public static Sky? Current
    {
        get
        {
            var skies = GameRuntime.Current?.Presentation.Skies.Items;
            return skies is { Count: > 0 } ? skies[0] : null;
        }
    }

    /// <summary>Sets the colours of one of the game's looks.</summary>
    public Sky Use(SkyLook look)
    {
        (TopColor, HorizonColor, FogColor, AmbientColor, FogDensity) = look switch
        {
            // Dusk: the warm sky, but a grey-blue fill and a paler haze, so grey asphalt stays grey in the low warm sun.
            SkyLook.Dusk => (Color.FromHex("#F59E6B"), Color.FromHex("#FDE2C2"), Color.FromHex("#E2D2C4"), Color.FromHex("#8E929C"), 0.014f),
            SkyLook.Night => (Color.FromHex("#0D1B3D"), Color.FromHex("#30446E"), Color.FromHex("#24345A"), Color.FromHex("#3A4766"), 0.018f),
            SkyLook.Rain => (Color.FromHex("#6E7886"), Color.FromHex("#AEB6C0"), Color.FromHex("#9CA5B0"), Color.FromHex("#7D8794"), 0.03f),
            _ => (Color.FromHex("#7FBFFF"), Color.FromHex("#E6F4FF"), Color.FromHex("#DCEBF7"), Color.FromHex("#8C9AAE"), 0.012f),
        };
        return this;
    }

    internal override void RefreshState()
    {
        base.RefreshState();
        GameRuntime.Current?.Presentation.Skies.Set(this, IsActiveAndEnabled && !IsDestroyed);
    }

    internal override void DestroyNow()
    {
        base.DestroyNow();
        GameRuntime.Current?.Presentation.Skies.Set(this, false);
    }
}

/// <summary>The game's skies.</summary>
public enum SkyLook { Day, Dusk, Night, Rain }
