namespace Rungway.Engine.Rendering;

/// <summary>
/// The scene's global lighting settings. The renderer reads them every frame, except the light it
/// takes from the sky: that is sampled from the sky once, and again after each
/// <see cref="RequestEnvironmentUpdate"/>, as a baked environment would be.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Ambient mode.</summary>
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Trilight;

    /// <summary>The flat ambient colour, used in <see cref="AmbientMode.Flat"/>.</summary>
    public Color AmbientLight { get; set; } = new(0.62f, 0.70f, 0.82f);

    /// <summary>Ambient colour from above, in <see cref="AmbientMode.Trilight"/>.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.62f, 0.70f, 0.82f);

    /// <summary>Ambient colour at the horizon, in <see cref="AmbientMode.Trilight"/>.</summary>
    public Color AmbientEquatorColor { get; set; } = new(0.50f, 0.52f, 0.56f);

    /// <summary>Ambient colour from below, in <see cref="AmbientMode.Trilight"/>.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.32f, 0.30f, 0.30f);

    /// <summary>Ambient strength.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Sky material the renderer draws behind the scene, or null for the camera's background.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Reflection source.</summary>
    public ReflectionMode DefaultReflectionMode { get; set; } = ReflectionMode.Skybox;

    /// <summary>The cube map reflected in <see cref="ReflectionMode.Custom"/>, or null for none.</summary>
    public Cubemap? CustomReflection { get; set; }

    /// <summary>Edge length in pixels of the cube map made from the sky for reflections.</summary>
    public int DefaultReflectionResolution { get; set; } = 128;

    /// <summary>Reflection strength.</summary>
    public float ReflectionIntensity { get; set; } = 1f;

    /// <summary>How many times reflections bounce between reflecting surfaces.</summary>
    public int ReflectionBounces { get; set; } = 1;

    /// <summary>How many times the environment lighting was asked to be worked out again; the renderer resamples the sky when it changes.</summary>
    public int EnvironmentUpdates { get; private set; }

    /// <summary>Asks the renderer to work the light it takes from the sky out again, from the sky as it is now.</summary>
    public void RequestEnvironmentUpdate() => EnvironmentUpdates++;

    /// <summary>A copy of every setting but the update count, for putting them back later with <see cref="Restore"/>.</summary>
    public RenderSettings Snapshot()
    {
        var copy = new RenderSettings();
        copy.Restore(this);
        return copy;
    }

    /// <summary>Takes every setting from <paramref name="other"/> and asks for the sky light to be worked out again.</summary>
    public void Restore(RenderSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        AmbientMode = other.AmbientMode;
        AmbientLight = other.AmbientLight;
        AmbientSkyColor = other.AmbientSkyColor;
        AmbientEquatorColor = other.AmbientEquatorColor;
        AmbientGroundColor = other.AmbientGroundColor;
        AmbientIntensity = other.AmbientIntensity;
        Skybox = other.Skybox;
        DefaultReflectionMode = other.DefaultReflectionMode;
        CustomReflection = other.CustomReflection;
        DefaultReflectionResolution = other.DefaultReflectionResolution;
        ReflectionIntensity = other.ReflectionIntensity;
        ReflectionBounces = other.ReflectionBounces;
        RequestEnvironmentUpdate();
    }
}
