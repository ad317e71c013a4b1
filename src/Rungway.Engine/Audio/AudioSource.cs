using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Audio;

/// <summary>
/// Plays a clip into the world's mixer: volume, pitch (negative plays backwards), loop, mute,
/// stereo pan, and spatial blend with distance rolloff against the <see cref="AudioListener"/>.
/// Settings that no effect, reverb or Doppler stage of this mixer uses are kept as values, so a
/// source can be copied whole.
/// </summary>
public sealed partial class AudioSource : Component
{
    /// <summary>The lowest and highest pitch a source accepts; values beyond are clamped.</summary>
    public const float MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _panStereo;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _dopplerLevel = 1f;
    private float _spread;
    private float _reverbZoneMix = 1f;
    private int _priority = 128;
    private PlayState _state;

    // Play position in frames of the clip; fractional while the pitch or the rates differ.
    private double _position;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The clip to play. Setting another clip stops the source; setting the same one changes nothing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }
            Stop();
            _clip = value;
        }
    }

    /// <summary>Level from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Clamp01(value, nameof(Volume));
    }

    /// <summary>Playback speed and pitch factor from -3 to 3: 2 plays twice as fast, -1 plays backwards, 0 holds still.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            ThrowIfNaN(value, nameof(Pitch));
            _pitch = Math.Clamp(value, -MaxPitch, MaxPitch);
        }
    }

    /// <summary>Whether playback wraps round at the clip's end (or its start, playing backwards).</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source while it goes on playing.</summary>
    public bool Mute { get; set; }

    /// <summary>Left-right balance from -1 (left only) to 1 (right only).</summary>
    public float PanStereo
    {
        get => _panStereo;
        set
        {
            ThrowIfNaN(value, nameof(PanStereo));
            _panStereo = Math.Clamp(value, -1f, 1f);
        }
    }

    /// <summary>0 plays flat (2D); 1 places the sound at the source's position, heard from the listener (3D); between blends the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Clamp01(value, nameof(SpatialBlend));
    }

    /// <summary>Distance within which a spatial source is heard at full level.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = NonNegative(value, nameof(MinDistance));
    }

    /// <summary>Distance at which the rolloff ends: silence for linear rolloff, no further fall for logarithmic.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = NonNegative(value, nameof(MaxDistance));
    }

    /// <summary>How the level falls with distance.</summary>
    public AudioRolloffMode RolloffMode { get; set; }

    /// <summary>Spread of a spatial source in degrees from 0 to 360: 0 pans fully by direction, 180 not at all, 360 the other way round.</summary>
    public float Spread
    {
        get => _spread;
        set
        {
            ThrowIfNaN(value, nameof(Spread));
            _spread = Math.Clamp(value, 0f, 360f);
        }
    }

    /// <summary>Importance from 0 (highest) to 256 (lowest); kept as a setting.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>Strength of the Doppler effect from 0 to 5; kept as a setting (the mixer makes no Doppler shift).</summary>
    public float DopplerLevel
    {
        get => _dopplerLevel;
        set
        {
            ThrowIfNaN(value, nameof(DopplerLevel));
            _dopplerLevel = Math.Clamp(value, 0f, 5f);
        }
    }

    /// <summary>Share of the signal sent to reverb zones, 0 to 1.1; kept as a setting (the mixer has no reverb).</summary>
    public float ReverbZoneMix
    {
        get => _reverbZoneMix;
        set
        {
            ThrowIfNaN(value, nameof(ReverbZoneMix));
            _reverbZoneMix = Math.Clamp(value, 0f, 1.1f);
        }
    }

    /// <summary>Skip the effects on this source; kept as a setting (the mixer has no effects).</summary>
    public bool BypassEffects { get; set; }

    /// <summary>Skip the listener's effects; kept as a setting.</summary>
    public bool BypassListenerEffects { get; set; }

    /// <summary>Skip reverb zones; kept as a setting.</summary>
    public bool BypassReverbZones { get; set; }

    /// <summary>Go on playing while <see cref="AudioMixer.ListenerPaused"/> holds every other source.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Play at this source's own level whatever <see cref="AudioMixer.ListenerVolume"/> is.</summary>
    public bool IgnoreListenerVolume { get; set; }

    /// <summary>Hand the source to a spatializer plug-in; kept as a setting (there is none).</summary>
    public bool Spatialize { get; set; }

    /// <summary>When velocity would be sampled for Doppler; kept as a setting.</summary>
    public AudioVelocityUpdateMode VelocityUpdateMode { get; set; }

    /// <summary>The group whose volume and mute apply to this source, or none.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Whether the source starts playing its clip when it becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the source plays; false when stopped, paused, or come to the end of a clip that does not loop.</summary>
    public bool IsPlaying => _state == PlayState.Playing;

    /// <summary>True while the source is paused: it holds its position until <see cref="UnPause"/>.</summary>
    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Play position in seconds of the clip; 0 without a clip. Set it to seek.</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(_position / _clip.SampleRate);
        set
        {
            ThrowIfNaN(value, nameof(Time));
            if (_clip is not null)
            {
                SeekTo((double)value * _clip.SampleRate);
            }
        }
    }

    /// <summary>Play position in sample frames of the clip; 0 without a clip. Set it to seek.</summary>
    public int TimeSamples
    {
        get => _clip is null ? 0 : (int)Math.Floor(_position);
        set
        {
            if (_clip is not null)
            {
                SeekTo(value);
            }
        }
    }

    /// <summary>
    /// Plays the clip. A stopped source starts at its play position (the beginning unless one was
    /// set; the end when the pitch is negative); a playing or paused one starts again from the
    /// beginning. A disabled source or one without a clip does not play.
    /// </summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }
        if (!IsActiveAndEnabled)
        {
            World.Log.Write(LogLevel.Warning, $"Can not play a disabled audio source ({Name}).");
            return;
        }
        if (_state != PlayState.Stopped)
        {
            _position = 0;
        }
        if (_position == 0 && _pitch < 0)
        {
            _position = _clip.Samples - 1;
        }
        _state = PlayState.Playing;
        World.Audio.AddVoice(this, fresh: true);
    }

    /// <summary>Stops playback and sets the play position back to the beginning.</summary>
    public void Stop()
    {
        _state = PlayState.Stopped;
        _position = 0;
        if (SceneObject is not null)
        {
            World.Audio.RemoveVoice(this);
        }
    }

    /// <summary>Holds a playing source at its position; <see cref="IsPlaying"/> turns false.</summary>
    public void Pause()
    {
        if (_state == PlayState.Playing)
        {
            _state = PlayState.Paused;
            World.Audio.RemoveVoice(this);
        }
    }

    /// <summary>Goes on from where a paused source stands. A stopped source whose play position was set plays from there; one at the beginning stays stopped.</summary>
    public void UnPause()
    {
        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        if (_state == PlayState.Paused || (_state == PlayState.Stopped && _position > 0))
        {
            bool fresh = _state == PlayState.Stopped;
            _state = PlayState.Playing;
            World.Audio.AddVoice(this, fresh);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();

    internal override void OnRemovedFromWorld() => Stop();

    private void SeekTo(double frames) => _position = Math.Clamp(frames, 0, _clip!.Samples - 1);

    internal static float Clamp01(float value, string name)
    {
        ThrowIfNaN(value, name);
        return Math.Clamp(value, 0f, 1f);
    }

    private static float NonNegative(float value, string name)
    {
        ThrowIfNaN(value, name);
        return Math.Max(0f, value);
    }

    private static void ThrowIfNaN(float value, string name)
    {
        if (float.IsNaN(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a number.");
        }
    }
}
