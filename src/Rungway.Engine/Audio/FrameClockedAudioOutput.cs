namespace Rungway.Engine.Audio;

/// <summary>
/// An output with no device clock of its own: each <see cref="Update"/> renders as much sound as
/// the world's latest frame lasted in unscaled time, so the mixer keeps time with the world.
/// </summary>
public abstract class FrameClockedAudioOutput : IAudioOutput
{
    private readonly float[] _block = new float[AudioMixer.BlockFrames * AudioMixer.Channels];

    // Fraction of a frame owed from earlier updates, so frame lengths that are not whole
    // sample counts add up without drift.
    private double _owedFrames;

    /// <summary>Makes an output that pulls from <paramref name="mixer"/>.</summary>
    protected FrameClockedAudioOutput(AudioMixer mixer) => Mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));

    /// <inheritdoc/>
    public AudioMixer Mixer { get; }

    /// <inheritdoc/>
    public void Update() => Advance(Mixer.World.Clock.UnscaledDeltaTime);

    /// <summary>Renders <paramref name="seconds"/> of sound.</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        _owedFrames += seconds * Mixer.SampleRate;
        long frames = (long)_owedFrames;
        _owedFrames -= frames;
        RenderFrames(frames);
    }

    /// <summary>Renders exactly <paramref name="frames"/> frames.</summary>
    public void RenderFrames(long frames)
    {
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, AudioMixer.BlockFrames);
            var block = _block.AsSpan(0, n * AudioMixer.Channels);
            Mixer.Render(block);
            Consume(block);
            frames -= n;
        }
    }

    /// <summary>Takes one rendered block of interleaved stereo samples.</summary>
    protected abstract void Consume(ReadOnlySpan<float> interleaved);

    /// <inheritdoc/>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what the output holds.</summary>
    protected virtual void Dispose(bool disposing)
    {
    }
}
