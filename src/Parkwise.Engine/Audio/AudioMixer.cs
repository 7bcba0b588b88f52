namespace Parkwise.Engine;

/// <summary>
/// Mixes the playing voices into one mono stream: each voice reads its clip at its pitch (a pitch of 2
/// plays twice as fast and an octave up), scaled by its volume and the master volume, looping or
/// ending at the clip's end. Paused voices hold their place. Runs on the main thread.
/// A voice's gain glides to its volume over a few milliseconds, so a start, a stop or a volume change
/// never steps the waveform (a step is heard as a click); a stopped voice fades out before it goes.
/// A limiter on the sum keeps the mix inside full scale.
/// </summary>
public sealed class AudioMixer
{
    const int MaxVoices = 48;

    sealed class Voice
    {
        public AudioClip? Clip;
        public object? Owner;
        public double Position;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public bool FollowsListenerPause;
        public int Generation;
        /// <summary>The gain heard now; it glides toward <see cref="Volume"/>.</summary>
        public float Gain;
        /// <summary>Stopped: fading out, no longer anyone's voice.</summary>
        public bool Releasing;
        public bool Active => Clip is not null;
        public bool Live => Clip is not null && !Releasing;
    }

    /// <summary>Seconds a voice's gain takes to glide from silence to full (and back when it stops).</summary>
    public const float FadeSeconds = 0.006f;

    /// <summary>The limiter holds the mix's peaks to this level; a soft knee above it never reaches 1.</summary>
    public const float LimitLevel = 0.85f;

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly float gainStep, limiterAttack, limiterRelease;
    float limiterGain = 1f;

    public AudioMixer(int outputRate)
    {
        OutputRate = outputRate > 0 ? outputRate : 44100;
        for (int i = 0; i < voices.Length; i++) voices[i] = new Voice();
        gainStep = 1f / (FadeSeconds * OutputRate);
        limiterAttack = 1f - MathF.Exp(-1f / (0.001f * OutputRate));
        limiterRelease = 1f - MathF.Exp(-1f / (0.2f * OutputRate));
    }

    /// <summary>Output samples so far in which the limiter turned the mix down (a measure of headroom).</summary>
    public long LimitedSamples { get; private set; }

    public int OutputRate { get; }

    /// <summary>Volume of everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get;
        set => field = MathUtil.Clamp01(value);
    } = 1f;

    /// <summary>Holds every voice that follows the listener's pause.</summary>
    public bool ListenerPaused { get; set; }

    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (var v in voices) if (v.Live) n++;
            return n;
        }
    }

    /// <summary>Starts a voice; returns a handle (0 when no voice was free or the clip is empty).</summary>
    internal int Play(AudioClip clip, object? owner, float volume, float pitch, bool loop, bool followsListenerPause = true)
    {
        if (clip.Frames == 0) return 0;
        int slot = -1;
        for (int i = 0; i < voices.Length; i++) if (!voices[i].Active) { slot = i; break; }
        for (int i = 0; slot < 0 && i < voices.Length; i++) if (voices[i].Releasing) slot = i;
        if (slot < 0)
        {
            // All busy: take the one-shot that has played longest.
            double longest = -1;
            for (int i = 0; i < voices.Length; i++)
                if (!voices[i].Loop && voices[i].Position > longest) { longest = voices[i].Position; slot = i; }
            if (slot < 0) return 0;
        }
        var v = voices[slot];
        v.Clip = clip;
        v.Owner = owner;
        v.Position = 0;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Paused = false;
        v.FollowsListenerPause = followsListenerPause;
        v.Gain = 0f;
        v.Releasing = false;
        v.Generation = (v.Generation + 1) & 0xFFFF;
        return Handle(slot, v.Generation);
    }

    static int Handle(int slot, int generation) => ((generation + 1) << 8) | slot;

    Voice? Find(int handle)
    {
        if (handle == 0) return null;
        int slot = handle & 0xFF;
        if (slot >= voices.Length) return null;
        var v = voices[slot];
        return v.Live && Handle(slot, v.Generation) == handle ? v : null;
    }

    internal bool IsPlaying(int handle) => Find(handle) is { Paused: false } v && !(v.FollowsListenerPause && ListenerPaused);
    internal bool IsActive(int handle) => Find(handle) is not null;
    internal float PositionOf(int handle) => Find(handle) is { } v ? (float)(v.Position / v.Clip!.SampleRate) : 0f;

    internal void Stop(int handle)
    {
        if (Find(handle) is { } v) Release(v);
    }

    internal void SetPaused(int handle, bool paused)
    {
        if (Find(handle) is { } v) v.Paused = paused;
    }

    internal void SetVolume(int handle, float volume)
    {
        if (Find(handle) is { } v) v.Volume = volume;
    }

    internal void SetPitch(int handle, float pitch)
    {
        if (Find(handle) is { } v) v.Pitch = pitch;
    }

    internal void StopOwner(object owner)
    {
        foreach (var v in voices) if (v.Live && ReferenceEquals(v.Owner, owner)) Release(v);
    }

    internal void PauseOwner(object owner, bool paused)
    {
        foreach (var v in voices) if (v.Live && ReferenceEquals(v.Owner, owner)) v.Paused = paused;
    }

    internal bool OwnerPlaying(object owner)
    {
        foreach (var v in voices)
            if (v.Live && ReferenceEquals(v.Owner, owner) && !v.Paused && !(v.FollowsListenerPause && ListenerPaused)) return true;
        return false;
    }

    public void StopAll()
    {
        foreach (var v in voices) Clear(v);
    }

    static void Clear(Voice v)
    {
        v.Clip = null;
        v.Owner = null;
        v.Releasing = false;
    }

    // A stopped voice fades out on its own; a paused one has nothing to fade and goes at once.
    static void Release(Voice v)
    {
        if (v.Paused || v.Gain <= 0f) { Clear(v); return; }
        v.Releasing = true;
        v.Owner = null;
        v.Volume = 0f;
    }

    // A fading voice finishes its fade whatever holds the others.
    bool Runs(Voice v) => v.Active && (v.Releasing || (!v.Paused && !(v.FollowsListenerPause && ListenerPaused)));

    /// <summary>Writes the next <c>output.Length</c> frames of the mix (mono, within -1..1) and moves every voice on.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        float master = MasterVolume;
        foreach (var v in voices)
        {
            if (!Runs(v)) continue;
            var samples = v.Clip!.Samples;
            int frames = samples.Length;
            double step = v.Clip.SampleRate / (double)OutputRate * Math.Max(0.01f, v.Pitch);
            float target = v.Volume, gain = v.Gain;
            double pos = v.Position;
            for (int i = 0; i < output.Length; i++)
            {
                if (gain != target) gain = gain < target ? MathF.Min(target, gain + gainStep) : MathF.Max(target, gain - gainStep);
                else if (v.Releasing) { Clear(v); break; }
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                int i1 = i0 + 1;
                if (i1 >= frames) i1 = v.Loop ? 0 : frames - 1;
                output[i] += (samples[i0] + (samples[i1] - samples[i0]) * frac) * gain * master;
                pos += step;
                if (pos >= frames)
                {
                    if (!v.Loop) { Clear(v); break; }
                    pos -= frames * Math.Floor(pos / frames);
                }
            }
            if (v.Active)
            {
                v.Position = pos;
                v.Gain = gain;
            }
        }
        Limit(output);
    }

    // Peaks above the limit turn the whole mix down within a millisecond and it comes back over a
    // fifth of a second; whatever still stands above the limit bends softly toward full scale.
    void Limit(Span<float> output)
    {
        float g = limiterGain;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i], peak = MathF.Abs(x);
            float wanted = peak * g > LimitLevel ? LimitLevel / peak : 1f;
            g += (wanted - g) * (wanted < g ? limiterAttack : limiterRelease);
            if (g < 0.999f) LimitedSamples++;
            float y = x * g, a = MathF.Abs(y);
            if (a > LimitLevel) y = MathF.CopySign(LimitLevel + (1f - LimitLevel) * MathF.Tanh((a - LimitLevel) / (1f - LimitLevel)), y);
            output[i] = MathF.Min(MathF.Abs(y), 0.999f) * MathF.Sign(y);
        }
        limiterGain = g;
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> output frames without producing sound.</summary>
    public void Skip(int frames)
    {
        foreach (var v in voices)
        {
            if (!Runs(v)) continue;
            if (v.Releasing) { Clear(v); continue; }
            v.Gain = v.Volume;
            int length = v.Clip!.Frames;
            double pos = v.Position + frames * (v.Clip.SampleRate / (double)OutputRate) * Math.Max(0.01f, v.Pitch);
            if (pos >= length)
            {
                if (!v.Loop) { Clear(v); continue; }
                pos -= length * Math.Floor(pos / length);
            }
            v.Position = pos;
        }
    }
}
