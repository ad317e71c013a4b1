using NAudio.Wave;

namespace Rungway.Engine.Audio;

/// <summary>
/// Writes blocks of interleaved stereo float samples to a 16-bit WAV file through NAudio's
/// <see cref="WaveFileWriter"/>. The header is brought up to date about once a second, so a run
/// that ends abruptly still leaves a playable file of all but its last second. Allocates nothing
/// per block.
/// </summary>
public sealed class WavAudioRecorder : IDisposable
{
    private readonly WaveFileWriter _writer;
    private readonly int _sampleRate;
    private byte[] _bytes = new byte[AudioMixer.BlockFrames * AudioMixer.Channels * 2];
    private long _framesSinceFlush;
    private bool _disposed;

    /// <summary>Creates (or replaces) the file at <paramref name="path"/> for stereo sound at <paramref name="sampleRate"/>; its folder is made if missing.</summary>
    public WavAudioRecorder(string path, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Path = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(Path) is { } folder)
        {
            Directory.CreateDirectory(folder);
        }
        _sampleRate = sampleRate;
        _writer = new WaveFileWriter(Path, new WaveFormat(sampleRate, 16, AudioMixer.Channels));
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Appends <paramref name="interleaved"/> (whole stereo frames), clipped to full scale.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (interleaved.Length % AudioMixer.Channels != 0)
        {
            throw new ArgumentException("The block holds whole stereo frames.", nameof(interleaved));
        }
        if (_bytes.Length < interleaved.Length * 2)
        {
            _bytes = new byte[interleaved.Length * 2];
        }
        int n = Pcm16.Write(interleaved, _bytes);
        _writer.Write(_bytes, 0, n);
        int frames = interleaved.Length / AudioMixer.Channels;
        Frames += frames;
        _framesSinceFlush += frames;
        if (_framesSinceFlush >= _sampleRate)
        {
            _framesSinceFlush = 0;
            _writer.Flush();
        }
    }

    /// <summary>Finishes the header and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _writer.Dispose();
    }
}
