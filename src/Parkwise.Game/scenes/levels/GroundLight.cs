using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Light thrown on the ground, cheap enough for a software GL: a flat sprite that adds light to the
/// asphalt and paint under it (see <see cref="SpriteRenderer.AddsLight"/>), so a lamp's pool or a
/// car's beams cost one quad of pixels instead of a light summed at every corner of the lot. Its
/// colour is the light times the asphalt's brightness (about a quarter).
/// </summary>
public static class GroundLight
{
    /// <summary>Height above the floor a pool lies at: over the paint (0.02) and the bay's wash (0.025).</summary>
    public const float Lift = 0.035f;

    /// <summary>Across a lamp's pool, in metres: a street lamp of about 4 m lights 6–8 m of ground.</summary>
    public const float PoolSize = 7.5f;

    static Texture? pool, beam;

    /// <summary>A round pool, brightest under the lamp and fading softly to nothing at its rim.</summary>
    public static Texture Pool => pool ??= Texture.Paint(64, 64, (u, v) =>
    {
        float r = MathF.Min(1f, 2f * Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)));
        float f = Smooth(1f - r) * (0.55f + 0.45f * (1f - r));
        return new Color(f, f, f, 1f);
    }, "lamp pool");

    /// <summary>
    /// The two headlights' beams on the road: they start a little ahead of the bumper, widen with
    /// the distance and fade out; the picture's first rows are the far end.
    /// </summary>
    public static Texture Beam => beam ??= Texture.Paint(64, 128, (u, v) =>
    {
        float along = 1f - v;
        float half = 0.35f + 0.65f * along;
        float across = MathF.Abs(u - 0.5f) * 2f / half;
        float edge = Smooth((1f - across) * 1.4f);
        float reach = Smooth(along * 6f) * MathF.Pow(1f - along, 1.1f);
        float f = edge * reach;
        return new Color(f, f, f, 1f);
    }, "headlight beam");

    static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>A flat light sprite lying on the ground at <paramref name="localPosition"/> under <paramref name="parent"/>.</summary>
    public static SpriteRenderer Lay(string name, Transform parent, Vector3 localPosition, float heading, Vector2 size, Texture picture, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetLocalPositionAndRotation(localPosition, MathUtil.Euler(90f, heading, 0f));
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = picture;
        sprite.Size = size;
        sprite.Color = color;
        sprite.AddsLight = true;
        return sprite;
    }

    /// <summary>Forgets the pictures, as at launch.</summary>
    internal static void ResetStatics()
    {
        pool = null;
        beam = null;
    }
}

/// <summary>
/// On a night lot, switches on the beams of the car the level places (its "Headlight beam", off on
/// every other lot and on parked cars). The car arrives in the same set-up as the lot, so this looks
/// for it until it is there, then rests.
/// </summary>
public sealed class NightLights : Behaviour
{
    public const string BeamName = "Headlight beam";

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (manager == null || manager.currentVehicle == null) return;
        var beam = manager.currentVehicle.Transform.Find(BeamName);
        if (beam != null) beam.GameObject.SetActive(true);
        Enabled = false;
    }
}
