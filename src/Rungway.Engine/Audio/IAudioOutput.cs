namespace Rungway.Engine.Audio;

/// <summary>Where the mixed sound goes: a device, a file, memory or nowhere. The host calls <see cref="Update"/> once a frame.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>The mixer this output pulls from.</summary>
    AudioMixer Mixer { get; }

    /// <summary>Renders and hands on what the output needs after the world's latest frame.</summary>
    void Update();
}
