using System.Buffers.Binary;

namespace Parkwise.Engine;

/// <summary>
/// A speaker for ears that read: every frame it pulls the mix for the real time that passed and keeps
/// the samples, so tests can measure what a player would hear and a run can be written as a WAV file.
/// </summary>
public sealed class CaptureAudioDevice(int sampleRate = 44100) : IAudioDevice
{
    readonly List<float> samples = new(sampleRate * 4);
    float[] block = new float[2048];
    double pending;

    public bool IsReady => true;
    public int SampleRate { get; } = sampleRate;

    /// <summary>Everything mixed since the start (or the last <see cref="Clear"/>), mono, -1..1.</summary>
    public IReadOnlyList<float> Samples => samples;

    /// <summary>Samples captured so far: the index the next frame's sound starts at.</summary>
    public int Count => samples.Count;

    public void Clear() => samples.Clear();

    /// <summary>A copy of the samples from <paramref name="start"/> on (to the end when <paramref name="length"/> is negative).</summary>
    public float[] Slice(int start, int length = -1)
    {
        start = Math.Clamp(start, 0, samples.Count);
        if (length < 0 || start + length > samples.Count) length = samples.Count - start;
        var copy = new float[length];
        samples.CopyTo(start, copy, 0, length);
        return copy;
    }

    public void Update(AudioMixer mixer, float realDeltaSeconds)
    {
        pending += Math.Max(0f, realDeltaSeconds) * SampleRate;
        int frames = (int)pending;
        pending -= frames;
        if (frames <= 0) return;
        if (block.Length < frames) block = new float[frames];
        var span = block.AsSpan(0, frames);
        mixer.Mix(span);
        foreach (var s in span) samples.Add(s);
    }

    /// <summary>Writes the capture as a 16-bit mono WAV file.</summary>
    public void WriteWav(string path)
    {
        using var file = File.Create(path);
        WriteWav(file, samples, SampleRate);
    }

    public static void WriteWav(Stream stream, IReadOnlyList<float> mono, int sampleRate)
    {
        int dataBytes = mono.Count * 2;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        stream.Write(header);
        var pcm = new byte[Math.Min(dataBytes, 1 << 16)];
        int written = 0;
        while (written < mono.Count)
        {
            int n = Math.Min(pcm.Length / 2, mono.Count - written);
            for (int i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)MathF.Round(Math.Clamp(mono[written + i], -1f, 1f) * 32767f));
            stream.Write(pcm, 0, n * 2);
            written += n;
        }
    }
}
