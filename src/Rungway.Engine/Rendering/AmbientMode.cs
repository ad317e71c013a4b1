namespace Rungway.Engine.Rendering;

/// <summary>How ambient light is worked out.</summary>
public enum AmbientMode
{
    /// <summary>From the sky the renderer draws behind the scene.</summary>
    Skybox,
    /// <summary>From three colours by the way a surface faces: sky above, equator at the side, ground below.</summary>
    Trilight,
    /// <summary>One flat colour, <see cref="RenderSettings.AmbientLight"/>.</summary>
    Flat,
}
