using Brisvane.Audio;
using Rungway.Engine.Audio;

namespace Rungway.Game.Tests.Sound;

/// <summary>What a world plays, read from its audio manager and from captured interleaved stereo samples.</summary>
internal static class Heard
{
    /// <summary>The ids of the sources playing now, in the order they started.</summary>
    public static List<string> Ids(AudioManager manager) =>
        [.. manager.PlayingNames.Select(n => manager.GetPlayingAudio(n)!.AudioId!)];

    /// <summary>The playing source of <paramref name="id"/>; fails when there is not exactly one.</summary>
    public static AudioSource Source(AudioManager manager, string id) =>
        manager.GetPlayingAudioSourceByName(Assert.Single(manager.PlayingNames, n => manager.GetPlayingAudio(n)!.AudioId == id))!;

    /// <summary>Root mean square of both channels over [from, to) seconds.</summary>
    public static double Rms(ReadOnlySpan<float> stereo, int rate, double from, double to)
    {
        int frames = stereo.Length / 2;
        int start = Math.Clamp((int)(from * rate), 0, frames);
        int end = Math.Clamp((int)(to * rate), 0, frames);
        double sum = 0;
        for (int i = start * 2; i < end * 2; i++)
        {
            sum += stereo[i] * (double)stereo[i];
        }
        return end > start ? Math.Sqrt(sum / ((end - start) * 2)) : 0;
    }

    /// <summary>All interleaved samples of a clip.</summary>
    public static float[] Samples(AudioClip clip)
    {
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data, 0);
        return data;
    }

    /// <summary>The first <paramref name="seconds"/> of a mono clip at <paramref name="rate"/>, by linear interpolation as the mixer plays it.</summary>
    public static float[] Resampled(AudioClip clip, int rate, float seconds)
    {
        var data = Samples(clip);
        var result = new float[(int)(seconds * rate)];
        double step = clip.SampleRate / (double)rate;
        for (int i = 0; i < result.Length; i++)
        {
            double p = i * step;
            int i0 = (int)p;
            float frac = (float)(p - i0);
            float a = data[i0 * clip.Channels];
            result[i] = a + (frac * (data[Math.Min(i0 + 1, clip.Samples - 1) * clip.Channels] - a));
        }
        return result;
    }

    /// <summary>
    /// The offset, within <paramref name="reach"/> frames either side of frame <paramref name="at"/>,
    /// at which the mid signal (left plus right) best matches <paramref name="reference"/>, and
    /// the normalised correlation there.
    /// </summary>
    public static (int Lag, double Correlation) BestLag(ReadOnlySpan<float> stereo, int at, float[] reference, int reach)
    {
        int frames = stereo.Length / 2;
        int best = 0;
        double bestDot = double.MinValue, bestCorrelation = 0;
        double referenceEnergy = 0;
        foreach (var r in reference)
        {
            referenceEnergy += r * (double)r;
        }
        for (int lag = -reach; lag <= reach; lag++)
        {
            int start = at + lag;
            if (start < 0 || start + reference.Length > frames)
            {
                continue;
            }
            double dot = 0, energy = 0;
            for (int i = 0; i < reference.Length; i++)
            {
                double m = stereo[(start + i) * 2] + stereo[((start + i) * 2) + 1];
                dot += m * reference[i];
                energy += m * m;
            }
            if (dot > bestDot)
            {
                bestDot = dot;
                best = lag;
                bestCorrelation = dot / Math.Sqrt((energy * referenceEnergy) + 1e-12);
            }
        }
        return (best, bestCorrelation);
    }
}
