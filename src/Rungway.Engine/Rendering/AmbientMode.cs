namespace Rungway.Engine.Rendering;

/// <summary>How ambient light is worked out.</summary>
public enum AmbientMode
{
    /// <summary>From the sky.</summary>
    Skybox,
    /// <summary>From three colours: sky, equator and ground.</summary>
    Trilight,
    /// <summary>One flat colour.</summary>
    Flat,
}
