namespace Rungway.Engine.Audio;

/// <summary>
/// Writes what the mixer renders to a 16-bit stereo WAV file, clocked by the world's frames
/// (see <see cref="WavAudioRecorder"/> for how the file stays playable if the run ends abruptly).
/// </summary>
public sealed class WavFileAudioOutput : FrameClockedAudioOutput
{
    private readonly WavAudioRecorder _recorder;

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>; its folder is made if missing.</summary>
    public WavFileAudioOutput(AudioMixer mixer, string path) : base(mixer)
    {
        _recorder = new WavAudioRecorder(path, mixer.SampleRate);
    }

    /// <summary>Writes into <paramref name="recorder"/>, which the output then owns and closes.</summary>
    public WavFileAudioOutput(AudioMixer mixer, WavAudioRecorder recorder) : base(mixer)
    {
        _recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
    }

    /// <summary>The file written.</summary>
    public string Path => _recorder.Path;

    /// <inheritdoc/>
    protected override void Consume(ReadOnlySpan<float> interleaved) => _recorder.Write(interleaved);

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _recorder.Dispose();
        }
        base.Dispose(disposing);
    }
}
