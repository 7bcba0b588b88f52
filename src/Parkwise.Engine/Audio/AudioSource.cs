namespace Parkwise.Engine;

/// <summary>
/// Plays clips: <see cref="Play"/> plays <see cref="Clip"/> (restarting it), <see cref="PlayOneShot"/>
/// plays any clip on top without disturbing it. Volume and pitch changes reach the playing clip at
/// once. Disabling the source, or deactivating its object, stops it. With <see cref="PlayOnAwake"/>
/// the clip starts when the source comes alive.
/// </summary>
public sealed class AudioSource : Behaviour
{
    int voice;
    float volume = 1f;
    float pitch = 1f;
    bool mute;
    bool wasOn;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Keeps playing while the listener is paused (interface sounds over a pause screen).</summary>
    public bool IgnoreListenerPause { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = MathUtil.Clamp01(value);
            Mixer?.SetVolume(voice, Gain);
        }
    }

    /// <summary>Playback speed: 1 normal, 2 twice as fast and an octave higher.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(value, 0.05f, 4f);
            Mixer?.SetPitch(voice, pitch);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Mixer?.SetVolume(voice, Gain);
        }
    }

    float Gain => mute ? 0f : volume;

    static AudioMixer? Mixer => GameRuntime.Current?.Presentation.Mixer;

    /// <summary>The clip (or a one-shot) of this source is playing and not paused.</summary>
    public bool IsPlaying => Mixer?.OwnerPlaying(this) ?? false;

    /// <summary>Seconds into the clip started by <see cref="Play"/>.</summary>
    public float Time => Mixer?.PositionOf(voice) ?? 0f;

    public void Play()
    {
        var mixer = Mixer;
        if (mixer is null || Clip is null || !IsActiveAndEnabled) return;
        mixer.Stop(voice);
        voice = mixer.Play(Clip, this, Gain, pitch, Loop, !IgnoreListenerPause);
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var mixer = Mixer;
        if (mixer is null || clip is null || !IsActiveAndEnabled) return;
        mixer.Play(clip, this, mute ? 0f : volume * MathUtil.Clamp01(volumeScale), pitch, loop: false, !IgnoreListenerPause);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        Mixer?.StopOwner(this);
        voice = 0;
    }

    public void Pause() => Mixer?.PauseOwner(this, true);
    public void UnPause() => Mixer?.PauseOwner(this, false);

    internal override void RefreshState()
    {
        base.RefreshState();
        bool on = IsActiveAndEnabled && !IsDestroyed;
        if (on == wasOn) return;
        wasOn = on;
        if (on && PlayOnAwake) Play();
        else if (!on) Stop();
    }

    internal override void DestroyNow()
    {
        Stop();
        base.DestroyNow();
        wasOn = false;
    }
}

/// <summary>The ears of the scene: the master volume and a pause for every source at once.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => GameRuntime.Require.Presentation.Mixer.MasterVolume;
        set => GameRuntime.Require.Presentation.Mixer.MasterVolume = value;
    }

    /// <summary>Holds every source that does not ignore the listener's pause.</summary>
    public static bool Pause
    {
        get => GameRuntime.Require.Presentation.Mixer.ListenerPaused;
        set => GameRuntime.Require.Presentation.Mixer.ListenerPaused = value;
    }

    /// <summary>True when sound reaches a speaker; false when the game runs silent.</summary>
    public static bool DeviceReady => GameRuntime.Require.Presentation.AudioDevice.IsReady;
}
