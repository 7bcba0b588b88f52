using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The sounds of what happens on the lot: a barrier hit as loud as it was hard (a tap, a crunch), the
/// chime of a car wholly parked, the ring's tick rising as it fills and the jingle of a completed
/// level. It plays through the effects source, which the sound switch turns off with the rest.
/// </summary>
public class EffectSounds : Behaviour
{
    /// <summary>Impact speed (m/s, along the contact normal) below which a contact makes no sound; above <see cref="CrunchSpeed"/> it crunches.</summary>
    public const float QuietestHit = 0.25f, CrunchSpeed = 2f, LoudestHit = 5f;

    /// <summary>Real seconds in which a second contact adds no second hit sound (a car grinding along a barrier).</summary>
    const double HitGap = 0.15;

    public static EffectSounds? Instance { get; private set; }

    public AudioSource? Source;
    public AudioClip? Tap, Crunch, Chime, Tick, Complete;

    double lastHit = double.NegativeInfinity;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>How loud a hit at <paramref name="speed"/> m/s sounds, 0 to 1.</summary>
    public static float HitVolume(float speed) => speed < QuietestHit ? 0f : 0.25f + 0.75f * MathUtil.Clamp01((speed - QuietestHit) / (LoudestHit - QuietestHit));

    /// <summary>A contact with a barrier at <paramref name="impactSpeed"/> m/s.</summary>
    public void Hit(float impactSpeed)
    {
        float volume = HitVolume(impactSpeed);
        double now = Time.RealTimeSinceStartExact;
        if (volume <= 0f || now - lastHit < HitGap) return;
        lastHit = now;
        Shot(impactSpeed >= CrunchSpeed ? Crunch : Tap, volume);
    }

    /// <summary>The car stands wholly inside the bay, slowed: the hold begins.</summary>
    public void Parked() => Shot(Chime, 0.6f);

    /// <summary>One step of the parking ring, <paramref name="fill"/> 0 to 1: the tick climbs an octave as it fills.</summary>
    public void FillStep(float fill) => Shot(Tick, 0.35f, 1f + MathUtil.Clamp01(fill));

    /// <summary>The ring is full: the level is complete.</summary>
    public void Completed() => Shot(Complete, 0.8f);

    void Shot(AudioClip? clip, float volume, float pitch = 1f)
    {
        if (Source == null || clip is null) return;
        Source.Pitch = pitch;
        Source.PlayOneShot(clip, volume);
    }

    internal static void ResetStatics() => Instance = null;
}
