namespace Parkwise.Engine;

/// <summary>
/// Where the mixed sound goes. The engine calls <see cref="Update"/> once per frame; a device pulls
/// as many samples from the mixer as it needs then, and a silent one lets the same time pass.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound reaches a speaker.</summary>
    bool IsReady { get; }

    /// <summary>Frames per second the device plays (the mixer's output rate).</summary>
    int SampleRate { get; }

    /// <summary>Pulls mixed sound (or skips it) for the real seconds since the last frame.</summary>
    void Update(AudioMixer mixer, float realDeltaSeconds);
}

/// <summary>No speaker: voices still play through in real time, so a clip ends when it would have.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    double pending;

    public bool IsReady => false;
    public int SampleRate => 44100;

    public void Update(AudioMixer mixer, float realDeltaSeconds)
    {
        pending += Math.Max(0f, realDeltaSeconds) * SampleRate;
        int frames = (int)pending;
        pending -= frames;
        if (frames > 0) mixer.Skip(frames);
    }
}
