namespace Parkwise.Testing;

public sealed partial class GameHarness
{
    /// <summary>Voices the mixer plays now: clips and one-shots still sounding.</summary>
    public int VoicesPlaying => runtime.Presentation.Mixer.ActiveVoices;
}
