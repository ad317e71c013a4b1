namespace Rungway.Engine.Audio;

/// <summary>
/// Sound data: float PCM frames of one or two interleaved channels at a sample rate. Made in code
/// or loaded from a WAV or Ogg Vorbis file; it never changes once made.
/// </summary>
[Scenes.SharedByCopies]
public sealed class AudioClip
{
    /// <summary>The highest channel count a clip may have (mono or stereo).</summary>
    public const int MaxChannels = 2;

    private readonly float[] _data;

    private AudioClip(string name, float[] interleaved, int channels, int sampleRate)
    {
        Name = name;
        _data = interleaved;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = interleaved.Length / channels;
    }

    /// <summary>The clip's name (the file name without its extension for a loaded clip).</summary>
    public string Name { get; }

    /// <summary>Number of interleaved channels: 1 or 2.</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in sample frames (one sample of each channel per frame).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)SampleRate;

    internal float[] Data => _data;

    /// <summary>Makes a clip of the given interleaved samples (copied).</summary>
    /// <exception cref="ArgumentException">The channel count, rate or sample count cannot make a clip.</exception>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is < 1 or > MaxChannels)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        }
        if (sampleRate is < 1000 or > 384_000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip's sample rate lies between 1000 and 384000 Hz.");
        }
        if (interleaved.Length == 0 || interleaved.Length % channels != 0)
        {
            throw new ArgumentException($"A clip of {channels} channel(s) needs a non-zero multiple of {channels} samples, not {interleaved.Length}.", nameof(interleaved));
        }
        return new AudioClip(name, interleaved.ToArray(), channels, sampleRate);
    }

    /// <summary>Makes a clip of <paramref name="samples"/> frames whose value at each frame and channel <paramref name="sample"/> gives.</summary>
    public static AudioClip Create(string name, int samples, int channels, int sampleRate, Func<int, int, float> sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        ArgumentOutOfRangeException.ThrowIfLessThan(samples, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        var data = new float[samples * channels];
        for (int i = 0; i < samples; i++)
        {
            for (int c = 0; c < channels; c++)
            {
                data[(i * channels) + c] = sample(i, c);
            }
        }
        return Create(name, data, channels, sampleRate);
    }

    /// <summary>Copies interleaved samples from frame <paramref name="offsetSamples"/> on into <paramref name="destination"/>; returns the frames copied.</summary>
    public int GetData(Span<float> destination, int offsetSamples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetSamples);
        if (offsetSamples >= Samples)
        {
            return 0;
        }
        int frames = Math.Min(destination.Length / Channels, Samples - offsetSamples);
        _data.AsSpan(offsetSamples * Channels, frames * Channels).CopyTo(destination);
        return frames;
    }

    /// <summary>Loads a WAV or Ogg Vorbis file, told apart by its first bytes.</summary>
    /// <exception cref="InvalidDataException">The file is neither, or is damaged, or has more than two channels.</exception>
    public static AudioClip Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var stream = File.OpenRead(path);
        return Load(stream, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Loads WAV or Ogg Vorbis data from <paramref name="stream"/>, told apart by its first bytes.</summary>
    /// <exception cref="InvalidDataException">The data is neither, or is damaged, or has more than two channels.</exception>
    public static AudioClip Load(Stream stream, string name) => Load(stream, name, name);

    private static AudioClip Load(Stream stream, string name, string source)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Decoders want to seek; a stream that cannot is read into memory first.
        Stream seekable = stream.CanSeek ? stream : CopyToMemory(stream);
        long start = seekable.Position;
        Span<byte> magic = stackalloc byte[4];
        int read = seekable.ReadAtLeast(magic, 4, throwOnEndOfStream: false);
        seekable.Position = start;
        var (data, channels, rate) = read == 4 && magic.SequenceEqual("RIFF"u8) ? AudioClipDecoder.DecodeWav(seekable, source)
            : read == 4 && magic.SequenceEqual("OggS"u8) ? AudioClipDecoder.DecodeOggVorbis(seekable, source)
            : throw new InvalidDataException($"{source}: not a WAV or Ogg Vorbis file.");
        return new AudioClip(name, data, channels, rate);
    }

    private static MemoryStream CopyToMemory(Stream stream)
    {
        var memory = new MemoryStream();
        stream.CopyTo(memory);
        memory.Position = 0;
        return memory;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Samples} samples)";
}
