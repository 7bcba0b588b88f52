using Parkwise.Engine;

namespace Parkwise.Testing;

public sealed partial class GameHarness
{
    /// <summary>Voices the mixer plays now: clips and one-shots still sounding.</summary>
    public int VoicesPlaying => runtime.Presentation.Mixer.ActiveVoices;

    /// <summary>What the player hears, sample by sample, when launched with <see cref="HarnessOptions.CaptureAudio"/>; null otherwise.</summary>
    public CaptureAudioDevice? Sound { get; }

    /// <summary>Output samples in which the mixer's limiter had to turn the mix down.</summary>
    public long LimitedSamples => runtime.Presentation.Mixer.LimitedSamples;
}
