using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rungway.Engine.Audio;
using Rungway.Engine.Scenes;

namespace Rungway.Bench;

/// <summary>
/// Mixing one buffer of <see cref="AudioMixer.BlockFrames"/> stereo frames (23 ms of sound at
/// 44.1 kHz) with 32 sources playing: mono and stereo clips at the mixer's rate and at half of it,
/// pitched up, playing backwards, panned and spatial. Beside it, the same mixer with nothing
/// playing, and a plain loop that copies 32 mono buffers into a stereo one at fixed gains, the
/// least any mixer must do. Cost of a second of sound = mean × 44100 / 1024; the memory
/// diagnoser's "Allocated" is the managed bytes per mixed buffer.
/// </summary>
[MemoryDiagnoser]
public class AudioMixerBench : IDisposable
{
    private const int Sources = 32;

    private readonly float[] _buffer = new float[AudioMixer.BlockFrames * AudioMixer.Channels];
    private World _silent = null!;
    private World _busy = null!;
    private float[][] _plainSources = [];

    [GlobalSetup]
    public void Setup()
    {
        _silent = new World();
        _busy = new World();
        using var _ = _busy.Enter();
        var ears = new SceneObject("ears", _busy);
        ears.AddComponent<AudioListener>();
        var mono44 = Tone("mono44", 44100, 1, 3f);
        var mono22 = Tone("mono22", 22050, 1, 3f);
        var stereo22 = Tone("stereo22", 22050, 2, 3f);
        for (int i = 0; i < Sources; i++)
        {
            var obj = new SceneObject("s" + i, _busy);
            obj.Transform.Position = new Vector3(i - 16, 0, 3);
            var source = obj.AddComponent<AudioSource>();
            source.Clip = (i % 3) switch { 0 => mono44, 1 => mono22, _ => stereo22 };
            source.Loop = true;
            source.Volume = 0.5f;
            source.Pitch = (i % 4) switch { 0 => 1f, 1 => 1.37f, 2 => -1f, _ => 0.8f };
            source.PanStereo = ((i % 5) - 2) / 2f;
            source.SpatialBlend = i % 2 == 0 ? 0f : 1f;
            source.Play();
        }
        _plainSources = new float[Sources][];
        for (int i = 0; i < Sources; i++)
        {
            _plainSources[i] = new float[AudioMixer.BlockFrames];
            for (int k = 0; k < AudioMixer.BlockFrames; k++)
            {
                _plainSources[i][k] = MathF.Sin(k * 0.01f * (i + 1));
            }
        }
        // Warm the voices so every source has passed its first block.
        for (int i = 0; i < 50; i++)
        {
            _busy.Audio.Render(_buffer);
        }
    }

    private static AudioClip Tone(string name, int rate, int channels, float seconds) =>
        AudioClip.Create(name, (int)(rate * seconds), channels, rate, (i, c) => 0.3f * MathF.Sin((i * 0.031f) + c));

    /// <summary>The mixer with nothing playing: clearing the buffer and the bookkeeping.</summary>
    [Benchmark(Baseline = true)]
    public void MixSilence() => _silent.Audio.Render(_buffer);

    /// <summary>32 mono buffers added into one stereo buffer at fixed gains: no resampling, no ramps, no bookkeeping.</summary>
    [Benchmark]
    public void PlainCopyLoop()
    {
        Array.Clear(_buffer);
        foreach (var source in _plainSources)
        {
            for (int k = 0; k < source.Length; k++)
            {
                float v = source[k];
                _buffer[2 * k] += v * 0.4f;
                _buffer[(2 * k) + 1] += v * 0.6f;
            }
        }
    }

    /// <summary>The mixer with 32 sources playing.</summary>
    [Benchmark]
    public void Mix32Sources() => _busy.Audio.Render(_buffer);

    /// <inheritdoc/>
    [GlobalCleanup]
    public void Dispose()
    {
        _silent?.Dispose();
        _busy?.Dispose();
        GC.SuppressFinalize(this);
    }
}
