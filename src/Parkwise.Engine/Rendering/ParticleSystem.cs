using System.Numerics;

namespace Parkwise.Engine;

/// <summary>How particles are drawn.</summary>
public enum ParticleLook
{
    /// <summary>Round soft dots facing the camera.</summary>
    Dot,
    /// <summary>Thin streaks along the direction of motion (rain).</summary>
    Streak,
    /// <summary>Small flat pieces that tumble as they fall (confetti).</summary>
    Flake,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;
}

/// <summary>
/// Emits particles from a box around the object: so many per second while playing (or in bursts), each
/// living a while, flying off along the object's emit direction within a spread, pulled by gravity.
/// Particles live in world space and count game time, so a paused game freezes them.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    Particle[] particles = new Particle[256];
    int count;
    float emitDebt;
    float playTime;
    bool playing;
    bool everPlayed;
    bool autoPlayPending;
    readonly Random random = new(NextSeed());
    static int seeds = 17;

    public bool PlayOnAwake { get; set; } = true;
    public bool Looping { get; set; } = true;

    /// <summary>Seconds one play lasts when not looping.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>The most particles alive at once; the store is sized here, at build time, so a play never grows it.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = value;
            if (particles.Length < value) Array.Resize(ref particles, value);
        }
    }

    int maxParticles = 256;

    /// <summary>Seconds a particle lives (a random value between the two).</summary>
    public float LifetimeMin { get; set; } = 1.5f;
    public float LifetimeMax { get; set; } = 2.5f;

    /// <summary>Launch speed in metres per second (a random value between the two).</summary>
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 4f;

    /// <summary>Size in metres (a random value between the two).</summary>
    public float SizeMin { get; set; } = 0.08f;
    public float SizeMax { get; set; } = 0.14f;

    /// <summary>Share of the world's gravity (9.81 m/s² down) that pulls the particles.</summary>
    public float Gravity { get; set; } = 1f;

    /// <summary>Share of its speed a particle loses per second to the air.</summary>
    public float Drag { get; set; }

    /// <summary>Emit direction in the object's own axes, and the spread around it in degrees.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float Spread { get; set; } = 25f;

    /// <summary>Size of the box particles start in, in the object's axes (zero: a point).</summary>
    public Vector3 EmitBox { get; set; } = Vector3.Zero;

    /// <summary>Particle colours; each particle takes one at random.</summary>
    public Color[] Colors { get; set; } = [Color.White];

    /// <summary>Fades particles out over the last share of their life.</summary>
    public float FadeOut { get; set; } = 0.3f;

    public ParticleLook Look { get; set; } = ParticleLook.Dot;

    /// <summary>Length of a streak per metre per second of speed.</summary>
    public float StreakLength { get; set; } = 0.03f;

    /// <summary>Playing: emitting, or about to emit.</summary>
    public bool IsPlaying => playing;

    /// <summary>Playing, or still showing particles.</summary>
    public bool IsAlive => playing || count > 0;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting (again from the start of a play).</summary>
    public void Play()
    {
        playing = true;
        everPlayed = true;
        playTime = 0f;
    }

    /// <summary>Stops emitting; live particles fly on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitDebt = 0f;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int number)
    {
        for (int i = 0; i < number; i++) Spawn();
    }

    /// <summary>Gentle rain falling over a box of <paramref name="area"/> metres above the object.</summary>
    public ParticleSystem UseRain(Vector3 area)
    {
        Look = ParticleLook.Streak;
        EmitBox = area;
        Direction = -Vector3.UnitY;
        Spread = 4f;
        SpeedMin = 9f;
        SpeedMax = 12f;
        Gravity = 0.3f;
        LifetimeMin = LifetimeMax = MathF.Max(0.3f, area.Y / 10f + 0.9f);
        EmissionRate = 700f;
        MaxParticles = 1200;
        SizeMin = SizeMax = 0.015f;
        Colors = [new Color(0.78f, 0.84f, 0.92f, 0.55f)];
        FadeOut = 0.1f;
        return this;
    }

    /// <summary>A burst-friendly confetti fountain in the game's bright colours.</summary>
    public ParticleSystem UseConfetti()
    {
        Look = ParticleLook.Flake;
        Direction = Vector3.UnitY;
        Spread = 35f;
        SpeedMin = 5f;
        SpeedMax = 8f;
        Gravity = 0.6f;
        Drag = 0.8f;
        LifetimeMin = 2f;
        LifetimeMax = 3.2f;
        SizeMin = 0.07f;
        SizeMax = 0.12f;
        EmissionRate = 120f;
        MaxParticles = 500;
        Looping = false;
        Duration = 0.6f;
        Colors = [Color.FromHex("#2ECC71"), Color.FromHex("#3498DB"), Color.FromHex("#E74C3C"), Color.FromHex("#FFC107"), Color.FromHex("#F2F2F2")];
        FadeOut = 0.25f;
        return this;
    }

    private protected override void Register(Presentation presentation, bool on) => presentation.Particles.Set(this, on);

    // Playing on awake waits for the first frame, so that settings made right after adding the system count.
    private protected override void OnLiveChanged(bool on) => autoPlayPending = on && !everPlayed;

    /// <summary>Moves the particles on by one frame of game time.</summary>
    internal void Simulate(float dt)
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayOnAwake && !everPlayed) Play();
        }
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * Gravity, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int live = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            particles[live++] = p;
        }
        count = live;

        if (!playing) return;
        playTime += dt;
        emitDebt += EmissionRate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Spawn();
        }
        if (!Looping && playTime >= Duration) Stop();
    }

    void Spawn()
    {
        int max = Math.Max(1, MaxParticles);
        if (particles.Length < max) Array.Resize(ref particles, max);
        if (count >= max) return;
        var t = Transform;
        var box = EmitBox;
        var local = new Vector3(Next(-0.5f, 0.5f) * box.X, Next(-0.5f, 0.5f) * box.Y, Next(-0.5f, 0.5f) * box.Z);
        var dir = SpreadDirection(Direction.LengthSquared() > 0f ? Vector3.Normalize(Direction) : Vector3.UnitY, Spread);
        var colors = Colors;
        particles[count++] = new Particle
        {
            Position = t.TransformPoint(local),
            Velocity = t.TransformDirection(dir) * Next(SpeedMin, SpeedMax),
            Age = 0f,
            Lifetime = MathF.Max(0.01f, Next(LifetimeMin, LifetimeMax)),
            Size = Next(SizeMin, SizeMax),
            Rotation = Next(0f, 360f),
            Spin = Next(-540f, 540f),
            Color = colors.Length == 0 ? Color.White : colors[random.Next(colors.Length)],
        };
    }

    Vector3 SpreadDirection(Vector3 axis, float spreadDegrees)
    {
        if (spreadDegrees <= 0f) return axis;
        // A random direction within a cone around the axis.
        float cosMax = MathF.Cos(spreadDegrees * MathUtil.Deg2Rad);
        float z = Next(cosMax, 1f);
        float phi = Next(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * z + u * (r * MathF.Cos(phi)) + v * (r * MathF.Sin(phi));
    }

    float Next(float min, float max) => min + (max - min) * (float)random.NextDouble();

    static int NextSeed() => Interlocked.Increment(ref seeds);
}
