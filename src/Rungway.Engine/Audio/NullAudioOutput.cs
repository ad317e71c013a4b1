namespace Rungway.Engine.Audio;

/// <summary>Plays nowhere but keeps the mixer running on the world's unscaled time, for a machine with no audio device and for headless runs.</summary>
public sealed class NullAudioOutput(AudioMixer mixer) : FrameClockedAudioOutput(mixer)
{
    /// <inheritdoc/>
    protected override void Consume(ReadOnlySpan<float> interleaved)
    {
    }
}
