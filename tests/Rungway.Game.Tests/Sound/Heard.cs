using Brisvane.Audio;
using Rungway.Engine.Audio;

namespace Rungway.Game.Tests.Sound;

/// <summary>What a world plays, read from its audio manager and a capture of its sound.</summary>
internal static class Heard
{
    /// <summary>The ids of the sources playing now, in the order they started.</summary>
    public static List<string> Ids(AudioManager manager) =>
        [.. manager.PlayingNames.Select(n => manager.GetPlayingAudio(n)!.AudioId!)];

    /// <summary>The playing source of <paramref name="id"/>; fails when there is not exactly one.</summary>
    public static AudioSource Source(AudioManager manager, string id) =>
        manager.GetPlayingAudioSourceByName(Assert.Single(manager.PlayingNames, n => manager.GetPlayingAudio(n)!.AudioId == id))!;

    /// <summary>Root mean square of both channels over [from, to) seconds of the capture.</summary>
    public static double Rms(AudioCapture capture, double from, double to)
    {
        int start = Math.Max(0, (int)(from * capture.SampleRate));
        int end = Math.Min(capture.Frames, (int)(to * capture.SampleRate));
        var samples = capture.Samples;
        double sum = 0;
        for (int i = start * 2; i < end * 2; i++)
        {
            sum += samples[i] * (double)samples[i];
        }
        return end > start ? Math.Sqrt(sum / ((end - start) * 2)) : 0;
    }
}
