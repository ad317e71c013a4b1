using Rungway.Desktop.Hosting;
using Rungway.Engine.Audio;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Desktop.Audio;

/// <summary>Chooses where a host's sound goes: the device in the window, nowhere headless, and a WAV file beside either with --audio-capture.</summary>
public static class HostAudio
{
    /// <summary>
    /// The output for <paramref name="world"/> as <paramref name="options"/> ask. The window opens
    /// the sound device (probed once; without one it says so once and runs on the world's frames);
    /// headless runs on the world's frames. A capture file copies what the device was given or,
    /// without a device, what it would have been given.
    /// </summary>
    /// <exception cref="IOException">The capture file cannot be made.</exception>
    public static IAudioOutput Open(World world, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var recorder = options.AudioCapturePath is { } path ? new WavAudioRecorder(path, world.Audio.SampleRate) : null;
        if (recorder is not null)
        {
            world.Log.Write(LogLevel.Info, $"Capturing the sound to {recorder.Path}");
        }
        if (options.Headless)
        {
            return recorder is null ? new NullAudioOutput(world.Audio) : new WavFileAudioOutput(world.Audio, recorder);
        }
        AlsaMessages.Capture();
        var output = MonoGameAudioOutput.Open(world.Audio, recorder);
        AlsaMessages.MoveTo(world.Log);
        return output;
    }
}
