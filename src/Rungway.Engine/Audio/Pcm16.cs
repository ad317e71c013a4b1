using System.Buffers.Binary;

namespace Rungway.Engine.Audio;

/// <summary>Turns float samples into 16-bit little-endian PCM, clipping what lies beyond full scale.</summary>
public static class Pcm16
{
    /// <summary>Writes <paramref name="samples"/> into <paramref name="destination"/>, two bytes each; returns the bytes written.</summary>
    public static int Write(ReadOnlySpan<float> samples, Span<byte> destination)
    {
        if (destination.Length < samples.Length * 2)
        {
            throw new ArgumentException("The destination holds two bytes per sample.", nameof(destination));
        }
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            // NaN fails both comparisons and becomes silence.
            short v = s >= 1f ? short.MaxValue : s <= -1f ? (short)-short.MaxValue : s is > -1f and < 1f ? (short)MathF.Round(s * short.MaxValue) : (short)0;
            BinaryPrimitives.WriteInt16LittleEndian(destination.Slice(i * 2, 2), v);
        }
        return samples.Length * 2;
    }
}
