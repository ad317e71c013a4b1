namespace Rungway.Engine.Rendering;

/// <summary>The scene's global lighting settings.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient mode.</summary>
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Trilight;

    /// <summary>Ambient colour from above (also the flat colour).</summary>
    public Color AmbientSkyColor { get; set; } = new(0.62f, 0.70f, 0.82f);

    /// <summary>Ambient colour at the horizon.</summary>
    public Color AmbientEquatorColor { get; set; } = new(0.50f, 0.52f, 0.56f);

    /// <summary>Ambient colour from below.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.32f, 0.30f, 0.30f);

    /// <summary>Ambient strength.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Sky material, or null for none.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Reflection source.</summary>
    public ReflectionMode DefaultReflectionMode { get; set; } = ReflectionMode.Skybox;

    /// <summary>Reflection strength.</summary>
    public float ReflectionIntensity { get; set; } = 1f;
}
