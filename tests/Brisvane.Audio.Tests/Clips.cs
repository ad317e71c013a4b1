using Rungway.Engine.Audio;

namespace Brisvane.Audio.Tests;

/// <summary>Clips whose samples tell what is playing: a constant level, or a ramp whose value is the play position.</summary>
internal static class Clips
{
    public const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>A mono clip of constant <paramref name="level"/>, so the captured level is the source's gain times it.</summary>
    public static AudioClip Level(string name, float seconds, float level = 0.5f, int rate = Rate) =>
        AudioClip.Create(name, (int)(seconds * rate), 1, rate, (_, _) => level);

    /// <summary>A stereo clip with <paramref name="level"/> on one channel only, so two sounds can be told apart in one mix.</summary>
    public static AudioClip OneSide(string name, float seconds, int channel, float level = 0.5f) =>
        AudioClip.Create(name, (int)(seconds * Rate), 2, Rate, (_, c) => c == channel ? level : 0f);

    /// <summary>A mono clip whose sample i is i / <paramref name="samples"/>: the captured value times the length is the play position.</summary>
    public static AudioClip Ramp(string name, int samples, int rate = Rate) =>
        AudioClip.Create(name, samples, 1, rate, (i, _) => i / (float)samples);
}
