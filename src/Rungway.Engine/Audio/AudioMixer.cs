using Rungway.Engine.Scenes;

namespace Rungway.Engine.Audio;

/// <summary>
/// The world's software mixer: renders every playing <see cref="AudioSource"/> into interleaved
/// stereo float samples. An <see cref="IAudioOutput"/> pulls the samples; sources advance only as
/// they are rendered, so without an output nothing plays on. Runs on the frame thread.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The mixer's sample rate.</summary>
    public const int DefaultSampleRate = 44_100;

    /// <summary>Channels of the mixed signal: left and right, interleaved.</summary>
    public const int Channels = 2;

    /// <summary>Most frames mixed in one pass; longer renders are made of several.</summary>
    public const int BlockFrames = 1024;

    private readonly List<AudioSource> _voices = [];
    private readonly List<AudioListener> _listeners = [];
    private readonly float[] _scratch = new float[BlockFrames * AudioClip.MaxChannels];
    private float _listenerVolume = 1f;

    internal AudioMixer(World world) => World = world;

    /// <summary>The world whose sources this mixer plays.</summary>
    public World World { get; }

    /// <summary>Frames per second of the mixed signal.</summary>
    public int SampleRate { get; } = DefaultSampleRate;

    /// <summary>Master level from 0 to 1 for every source that does not ignore it.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = AudioSource.Clamp01(value, nameof(ListenerVolume));
    }

    /// <summary>Holds every source that does not ignore the listener's pause; they stay playing and go on when it is lifted.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>The listener heard: the first enabled one, or null when there is none (spatial sources are then heard flat).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Number of sources playing now.</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>Frames rendered since the world began.</summary>
    public long RenderedFrames { get; private set; }

    /// <summary>Seconds of sound rendered since the world began.</summary>
    public double RenderedSeconds => RenderedFrames / (double)SampleRate;

    /// <summary>
    /// Mixes the next <c>output.Length / 2</c> frames of every playing source into
    /// <paramref name="output"/> (overwritten), advancing each source by as much.
    /// </summary>
    public void Render(Span<float> output)
    {
        if (output.Length % Channels != 0)
        {
            throw new ArgumentException("The output holds whole stereo frames.", nameof(output));
        }
        output.Clear();
        var pose = ListenerPoseNow();
        int frames = output.Length / Channels;
        for (int at = 0; at < frames; at += BlockFrames)
        {
            int n = Math.Min(BlockFrames, frames - at);
            MixBlock(output.Slice(at * Channels, n * Channels), n, pose);
        }
        RenderedFrames += frames;
    }

    private void MixBlock(Span<float> block, int frames, in ListenerPose pose)
    {
        int i = 0;
        while (i < _voices.Count)
        {
            var source = _voices[i];
            if (ListenerPaused && !source.IgnoreListenerPause)
            {
                i++;
                continue;
            }
            if (source.MixInto(block, frames, _scratch, this, pose))
            {
                i++;
            }
            else
            {
                // Ended by itself: the last voice, not yet mixed in this block, takes its place.
                RemoveVoice(source);
            }
        }
    }

    private ListenerPose ListenerPoseNow()
    {
        var listener = Listener;
        if (listener is null || !listener.IsActiveAndEnabled)
        {
            return default;
        }
        var t = listener.Transform;
        return new ListenerPose(true, t.Position, t.Right);
    }

    internal void AddVoice(AudioSource source, bool fresh)
    {
        source.SnapGain |= fresh;
        if (source.VoiceIndex >= 0)
        {
            return;
        }
        source.VoiceIndex = _voices.Count;
        _voices.Add(source);
    }

    internal void RemoveVoice(AudioSource source)
    {
        int index = source.VoiceIndex;
        if (index < 0)
        {
            return;
        }
        int last = _voices.Count - 1;
        var moved = _voices[last];
        _voices[index] = moved;
        moved.VoiceIndex = index;
        _voices.RemoveAt(last);
        source.VoiceIndex = -1;
    }

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);
}
