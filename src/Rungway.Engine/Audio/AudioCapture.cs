namespace Rungway.Engine.Audio;

/// <summary>Keeps everything the mixer renders in memory, clocked by the world's frames; for tests and tools.</summary>
public sealed class AudioCapture(AudioMixer mixer) : FrameClockedAudioOutput(mixer)
{
    private float[] _samples = new float[AudioMixer.DefaultSampleRate * AudioMixer.Channels];
    private int _count;

    /// <summary>The captured interleaved stereo samples, oldest first.</summary>
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, _count);

    /// <summary>Number of captured frames.</summary>
    public int Frames => _count / AudioMixer.Channels;

    /// <summary>Frames per second of the capture.</summary>
    public int SampleRate => Mixer.SampleRate;

    /// <summary>The captured samples of one channel (0 left, 1 right) from frame <paramref name="start"/> on, <paramref name="length"/> frames long (to the end when negative).</summary>
    public float[] Channel(int channel, int start = 0, int length = -1)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)channel, 1u, nameof(channel));
        start = Math.Clamp(start, 0, Frames);
        int n = length < 0 ? Frames - start : Math.Min(length, Frames - start);
        var result = new float[n];
        for (int i = 0; i < n; i++)
        {
            result[i] = _samples[((start + i) * AudioMixer.Channels) + channel];
        }
        return result;
    }

    /// <summary>Forgets what was captured.</summary>
    public void Clear() => _count = 0;

    /// <inheritdoc/>
    protected override void Consume(ReadOnlySpan<float> interleaved)
    {
        if (_count + interleaved.Length > _samples.Length)
        {
            Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _count + interleaved.Length));
        }
        interleaved.CopyTo(_samples.AsSpan(_count));
        _count += interleaved.Length;
    }
}
