namespace Rungway.Engine.Audio;

/// <summary>A named bus that sources may be routed to: its volume and mute apply to each of them.</summary>
public sealed class AudioMixerGroup(string name)
{
    private float _volume = 1f;

    /// <summary>The group's name.</summary>
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>Level factor from 0 to 1 for every source routed here.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = AudioSource.Clamp01(value, nameof(Volume));
    }

    /// <summary>Silences every source routed here while they go on playing.</summary>
    public bool Mute { get; set; }

    internal float Gain => Mute ? 0f : _volume;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
