/*
 * Renders a world's sound into memory so that a test can measure it. The constructor creates and
 * enters the world and ties a capture to its mixer; Run then steps the world and the capture in
 * turn, and Level averages a stretch of the recording. Times given to Level count from the start
 * of the capture, not from the last Run.
 */
using System.Numerics;
using Rungway.Engine.Audio;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Audio;

/// <summary>A world whose mixer output is captured, with helpers to make sources and read levels.</summary>
internal sealed class MixerRig : IDisposable
{
    public const int Rate = AudioMixer.DefaultSampleRate;

    private readonly World.WorldScope _entered;

    public MixerRig()
    {
        World = new World();
        _entered = World.Enter();
        Capture = new AudioCapture(World.Audio);
    }

    public World World { get; }

    public AudioCapture Capture { get; }

    public AudioSource Source(AudioClip clip, Vector3 position = default)
    {
        var obj = new SceneObject("source", World);
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public AudioListener Listener(Vector3 position = default)
    {
        var obj = new SceneObject("ears", World);
        obj.Transform.Position = position;
        return obj.AddComponent<AudioListener>();
    }

    public void Run(float seconds)
    {
        // Rounded, since a cast alone would drop a frame from a product just under a whole number;
        // 0.2 s gives 12 frames.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
            Capture.Update();
        }
    }

    public float Level(float from, float to, int channel)
    {
        var s = Capture.Channel(channel, (int)(from * Rate), (int)((to - from) * Rate));
        // For a constant clip the mean magnitude is the level itself; an empty stretch returns 0
        // because Average throws on no elements.
        return s.Length == 0 ? 0f : s.Average(MathF.Abs);
    }

    /// <summary>A mono clip whose sample i is i / samples, so a captured value times the length is the play position.</summary>
    public static AudioClip Ramp(int samples, int rate = Rate) => AudioClip.Create("ramp", samples, 1, rate, (i, _) => i / (float)samples);

    public static AudioClip Level(float seconds, float level = 0.5f) => AudioClip.Create("level", (int)(seconds * Rate), 1, Rate, (_, _) => level);

    public void Dispose()
    {
        // The capture goes before the world whose mixer it was given.
        Capture.Dispose();
        _entered.Dispose();
        World.Dispose();
    }
}
