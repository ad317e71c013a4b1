using NAudio.Wave;

namespace Rungway.Engine.Audio;

/// <summary>
/// Writes what the mixer renders to a 16-bit stereo WAV file, clocked by the world's frames. The
/// header is brought up to date about once a second, so a run that ends abruptly still leaves a
/// playable file of all but its last second.
/// </summary>
public sealed class WavFileAudioOutput : FrameClockedAudioOutput
{
    private readonly WaveFileWriter _writer;
    private readonly byte[] _bytes = new byte[AudioMixer.BlockFrames * AudioMixer.Channels * 2];
    private long _framesSinceFlush;

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>; its folder is made if missing.</summary>
    public WavFileAudioOutput(AudioMixer mixer, string path) : base(mixer)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(Path) is { } folder)
        {
            Directory.CreateDirectory(folder);
        }
        _writer = new WaveFileWriter(Path, new WaveFormat(mixer.SampleRate, 16, AudioMixer.Channels));
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    protected override void Consume(ReadOnlySpan<float> interleaved)
    {
        int n = Pcm16.Write(interleaved, _bytes);
        _writer.Write(_bytes, 0, n);
        _framesSinceFlush += interleaved.Length / AudioMixer.Channels;
        if (_framesSinceFlush >= Mixer.SampleRate)
        {
            _framesSinceFlush = 0;
            _writer.Flush();
        }
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _writer.Dispose();
        }
        base.Dispose(disposing);
    }
}
