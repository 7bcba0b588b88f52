using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// Plays the engine's mix through raylib: one mono float stream, refilled from the mixer every frame
/// while raylib has a buffer to fill. Without a sound device (no /dev/snd and no sound server or ALSA
/// configuration, or turned off) it does not open one, says so in one log line and lets the mix run
/// silently; every raylib call is guarded.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    const int Rate = 44100;
    const int BufferFrames = 2048;

    readonly SilentAudioDevice silent = new();
    readonly float[] buffer = new float[BufferFrames];
    AudioStream stream;
    bool ready;

    /// <summary>Opens the sound device unless <paramref name="enabled"/> is false or there is nothing to open.</summary>
    public RaylibAudioDevice(bool enabled)
    {
        string? why = !enabled ? "turned off" : SoundAvailability.Problem();
        if (why is not null)
        {
            Log.Info($"Audio: no sound device ({why}); the game runs silent.");
            return;
        }
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Info("Audio: the sound device did not open; the game runs silent.");
            return;
        }
        SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = LoadAudioStream(Rate, 32, 1);
        if (!IsAudioStreamValid(stream))
        {
            CloseAudioDevice();
            Log.Info("Audio: could not open a sound stream; the game runs silent.");
            return;
        }
        PlayAudioStream(stream);
        ready = true;
    }

    public bool IsReady => ready;
    public int SampleRate => Rate;

    public void Update(AudioMixer mixer, float realDeltaSeconds)
    {
        if (!ready)
        {
            silent.Update(mixer, realDeltaSeconds);
            return;
        }
        // raylib double-buffers the stream; fill every buffer it has finished with.
        int guard = 4;
        while (guard-- > 0 && IsAudioStreamProcessed(stream))
        {
            mixer.Mix(buffer);
            fixed (float* data = buffer) UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        ready = false;
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }
}

/// <summary>Whether opening a sound device is worth trying (opening one on a machine without sound fills stderr with errors).</summary>
public static class SoundAvailability
{
    /// <summary>Null when a device may exist; otherwise why there is none.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Directory.Exists("/dev/snd")) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return null;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return null;
        // An ALSA configuration (a null sink for tests, a network sink) counts as a device.
        var home = Environment.GetEnvironmentVariable("HOME");
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) && !string.IsNullOrEmpty(home)) config = Path.Combine(home, ".config");
        if (!string.IsNullOrEmpty(config) && File.Exists(Path.Combine(config, "alsa", "asoundrc"))) return null;
        if (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc"))) return null;
        if (File.Exists("/etc/asound.conf")) return null;
        return "no /dev/snd and no sound server";
    }
}
