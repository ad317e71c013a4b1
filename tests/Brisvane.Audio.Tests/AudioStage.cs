using Rungway.Engine.Audio;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Brisvane.Audio.Tests;

/// <summary>A world with an audio rig and a capture of everything it plays, stepped at 60 frames a second.</summary>
internal sealed class AudioStage : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly World.WorldScope _entered;

    public AudioStage(params Audio[] entries)
    {
        World = new World();
        _entered = World.Enter();
        Manager = AudioRig.Build(World, entries);
        Capture = new AudioCapture(World.Audio);
    }

    public World World { get; }

    public AudioManager Manager { get; }

    public AudioCapture Capture { get; }

    /// <summary>Seconds of sound captured so far.</summary>
    public float Now => Capture.Frames / (float)Capture.SampleRate;

    /// <summary>Steps the world and the capture for <paramref name="seconds"/> (whole frames).</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            World.Step(FrameSeconds);
            Capture.Update();
        }
    }

    /// <summary>Mean absolute level of <paramref name="channel"/> over [from, to) seconds of the capture.</summary>
    public float Level(float from, float to, int channel = 0)
    {
        var samples = Capture.Channel(channel, (int)(from * Capture.SampleRate), (int)((to - from) * Capture.SampleRate));
        if (samples.Length == 0)
        {
            return 0f;
        }
        double sum = 0;
        foreach (var s in samples)
        {
            sum += Math.Abs(s);
        }
        return (float)(sum / samples.Length);
    }

    /// <summary>The level of one channel around time <paramref name="t"/> (a 20 ms window).</summary>
    public float LevelAt(float t, int channel = 0) => Level(t - 0.01f, t + 0.01f, channel);

    public List<string> InfoLines => World.Log.Messages(LogLevel.Info);

    public AudioSource Source(string name) => Manager.GetPlayingAudioSourceByName(name) ?? throw new InvalidOperationException($"{name} is not playing.");

    public void Dispose()
    {
        Capture.Dispose();
        _entered.Dispose();
        World.Dispose();
    }
}
