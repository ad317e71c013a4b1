namespace Rungway.Engine.Audio;

/// <summary>When a source's velocity would be sampled for the Doppler effect; kept as a setting.</summary>
public enum AudioVelocityUpdateMode
{
    /// <summary>Chosen by the source's object.</summary>
    Auto,
    /// <summary>With the physics step.</summary>
    Fixed,
    /// <summary>Once a frame.</summary>
    Dynamic,
}
