using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Rungway.Engine.Audio;
using Rungway.Engine.Logging;

namespace Rungway.Desktop.Audio;

/// <summary>
/// Plays the world's mixer through MonoGame's dynamic sound instance: each frame it tops up a
/// queue of short 16-bit stereo buffers, keeping enough queued that a slow frame never leaves a
/// gap. The device's clock then paces the mixer. A recorder, when given, gets a copy of every
/// buffer as it is queued, so a capture holds exactly what the device was given to play.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    /// <summary>Frames in one submitted buffer (about 23 ms).</summary>
    public const int BufferFrames = 1024;

    /// <summary>Buffers kept queued at first: about 93 ms of sound ahead.</summary>
    public const int StartQueued = 4;

    /// <summary>The most buffers ever kept queued (about 280 ms), however often the queue ran dry.</summary>
    public const int MaxQueued = 12;

    private readonly DynamicSoundEffectInstance _instance;
    private readonly float[] _mix = new float[BufferFrames * AudioMixer.Channels];
    private readonly byte[] _bytes = new byte[BufferFrames * AudioMixer.Channels * 2];
    private readonly WavAudioRecorder? _recorder;
    private bool _disposed;

    private MonoGameAudioOutput(AudioMixer mixer, DynamicSoundEffectInstance instance, WavAudioRecorder? recorder)
    {
        Mixer = mixer;
        _instance = instance;
        _recorder = recorder;
    }

    /// <inheritdoc/>
    public AudioMixer Mixer { get; }

    /// <summary>Buffers the output keeps queued now; it grows by one each time the queue is found empty.</summary>
    public int TargetQueued { get; private set; } = StartQueued;

    /// <summary>Times the queue was found empty while playing, which a listener hears as a gap.</summary>
    public int Underruns { get; private set; }

    /// <summary>
    /// Opens the sound device for <paramref name="mixer"/>. Where there is none, says so once in
    /// the world's log and returns an output clocked by the world's frames instead, so the game
    /// runs on silent: the null output, or with <paramref name="recorder"/> a file output that
    /// still writes what would have played. With a device, every buffer queued is also copied
    /// into <paramref name="recorder"/>. The output returned owns the recorder. MonoGame never
    /// retries a failed start, so this is called once, at start-up.
    /// </summary>
    public static IAudioOutput Open(AudioMixer mixer, WavAudioRecorder? recorder = null) =>
        OpenOrFallBack(mixer, m => Start(m, new DynamicSoundEffectInstance(m.SampleRate, AudioChannels.Stereo), recorder), recorder);

    /// <summary>Runs <paramref name="open"/>; a missing device turns into a frame-clocked output (see <see cref="Open"/>) and one warning.</summary>
    internal static IAudioOutput OpenOrFallBack(AudioMixer mixer, Func<AudioMixer, IAudioOutput> open, WavAudioRecorder? recorder = null)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        try
        {
            return open(mixer);
        }
        catch (Exception e) when (IsNoAudioHardware(e))
        {
            mixer.World.Log.Write(LogLevel.Warning, NoDeviceMessage);
            return recorder is null ? new NullAudioOutput(mixer) : new WavFileAudioOutput(mixer, recorder);
        }
    }

    /// <summary>The warning written once when there is no sound device.</summary>
    public const string NoDeviceMessage = "No audio device was found; the game plays on without sound.";

    // MonoGame reports the missing device itself, or from the static set-up of its audio classes.
    private static bool IsNoAudioHardware(Exception e) =>
        e is NoAudioHardwareException || e.InnerException is NoAudioHardwareException;

    private static MonoGameAudioOutput Start(AudioMixer mixer, DynamicSoundEffectInstance instance, WavAudioRecorder? recorder)
    {
        var output = new MonoGameAudioOutput(mixer, instance, recorder);
        output.TopUp();
        instance.Play();
        return output;
    }

    /// <inheritdoc/>
    public void Update()
    {
        if (_disposed || _instance.IsDisposed)
        {
            return;
        }
        // Lets MonoGame take back the buffers that have played; the game's own tick does it too.
        FrameworkDispatcher.Update();
        if (_instance.PendingBufferCount == 0 && TargetQueued < MaxQueued)
        {
            Underruns++;
            TargetQueued++;
        }
        TopUp();
    }

    private void TopUp()
    {
        while (_instance.PendingBufferCount < TargetQueued)
        {
            Mixer.Render(_mix);
            _recorder?.Write(_mix);
            int n = Pcm16.Write(_mix, _bytes);
            // MonoGame copies the data into a device buffer, so one array serves every submission.
            _instance.SubmitBuffer(_bytes, 0, n);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Closing the window shuts MonoGame's audio down with it, instances included.
        if (!_instance.IsDisposed)
        {
            _instance.Stop();
            _instance.Dispose();
        }
        _recorder?.Dispose();
    }
}
