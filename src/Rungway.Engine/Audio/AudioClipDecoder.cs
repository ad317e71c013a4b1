/*
 * Turns a WAV or Ogg Vorbis stream into one array of interleaved float samples plus its channel
 * count and sample rate. Each decoder opens its reader, has the format checked before any sample
 * buffer is allocated, reads until the reader gives nothing more, and cuts the result to whole
 * frames. Rejected input, and the library exceptions the decoders catch, surface as
 * InvalidDataException with the source name in the message.
 */
using NAudio.Wave;
using NVorbis;

namespace Rungway.Engine.Audio;

/// <summary>Reads WAV files with NAudio and Ogg Vorbis files with NVorbis into float PCM.</summary>
internal static class AudioClipDecoder
{
    public static (float[] Data, int Channels, int SampleRate) DecodeWav(Stream stream, string source)
    {
        try
        {
            using var reader = new WaveFileReader(stream);
            var format = reader.WaveFormat;
            Check(format.Channels, format.SampleRate, source);
            // NAudio turns 8/16/24/32-bit PCM and IEEE float into float samples.
            var samples = reader.ToSampleProvider();
            // SampleCount counts frames, so 1000 stereo frames need 2000 floats; the product is a
            // long so that the size test below sees it before it becomes an array length.
            long total = reader.SampleCount * format.Channels;
            if (total is <= 0 or > int.MaxValue)
            {
                throw new InvalidDataException($"{source}: the WAV file holds no samples or too many.");
            }
            var data = new float[total];
            int filled = 0;
            // One read may return less than asked for, so reading goes on; an early end leaves a
            // short count that Trim cuts to.
            while (filled < data.Length)
            {
                int n = samples.Read(data.AsSpan(filled));
                if (n <= 0)
                {
                    break;
                }
                filled += n;
            }
            return (Trim(data, filled, format.Channels, source), format.Channels, format.SampleRate);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or EndOfStreamException)
        {
            throw new InvalidDataException($"{source}: damaged or unsupported WAV data ({e.Message})", e);
        }
    }

    public static (float[] Data, int Channels, int SampleRate) DecodeOggVorbis(Stream stream, string source)
    {
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            Check(reader.Channels, reader.SampleRate, source);
            var chunks = new List<float[]>();
            var buffer = new float[reader.Channels * 4096];
            int total = 0;
            int n;
            while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                // The range makes a copy, which is needed because the next read overwrites the
                // buffer.
                chunks.Add(buffer[..n]);
                total += n;
            }
            var data = new float[total];
            int at = 0;
            foreach (var chunk in chunks)
            {
                chunk.CopyTo(data, at);
                at += chunk.Length;
            }
            return (Trim(data, total, reader.Channels, source), reader.Channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not InvalidDataException and (ArgumentException or InvalidOperationException or IndexOutOfRangeException or EndOfStreamException))
        {
            throw new InvalidDataException($"{source}: damaged or unsupported Ogg Vorbis data ({e.Message})", e);
        }
    }

    private static void Check(int channels, int sampleRate, string source)
    {
        if (channels is < 1 or > AudioClip.MaxChannels)
        {
            throw new InvalidDataException($"{source}: {channels} channels; only mono and stereo sound can be played.");
        }
        if (sampleRate is < 1000 or > 384_000)
        {
            throw new InvalidDataException($"{source}: a sample rate of {sampleRate} Hz cannot be played.");
        }
    }

    /// <summary>
    /// Drops an incomplete last frame, so 7 stereo samples become 6, and throws when no whole frame
    /// is left. A full array is returned as it is, without copying.
    /// </summary>
    private static float[] Trim(float[] data, int filled, int channels, string source)
    {
        filled -= filled % channels;
        if (filled == 0)
        {
            throw new InvalidDataException($"{source}: the file holds no samples.");
        }
        return filled == data.Length ? data : data[..filled];
    }
}
