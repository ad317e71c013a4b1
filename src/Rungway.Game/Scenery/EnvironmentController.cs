using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Scenery;

/// <summary>
/// Sets the scene's ambient lighting and reflections to one of three presets: a flat colour, a
/// three-colour gradient, or light taken from a sky material. It applies the flat colour when it
/// starts, and whichever preset <see cref="setLightMode"/> asks for on every frame it differs
/// from the one applied last.
/// </summary>
public sealed class EnvironmentController : Component
{
    /// <summary>The three presets; the numbers are what the scene data stores.</summary>
    public enum EnvironmentLightMode
    {
        /// <summary>A flat ambient colour.</summary>
        Color = 0,
        /// <summary>Sky, equator and ground colours.</summary>
        Gradient = 1,
        /// <summary>Ambient light and reflections from the sky material.</summary>
        Skybox = 2,
    }

    /// <summary>The preset asked for; other code may change it at run time.</summary>
    public EnvironmentLightMode setLightMode;

    /// <summary>The sky material the <see cref="EnvironmentLightMode.Skybox"/> preset installs.</summary>
    public Material? SkyboxMaterial;

    private EnvironmentLightMode lightMode;

    /// <summary>The preset applied last.</summary>
    public EnvironmentLightMode AppliedLightMode => lightMode;

    /// <inheritdoc/>
    protected override void Start() => RenderSetting_Color();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (setLightMode == lightMode)
        {
            return;
        }
        switch (setLightMode)
        {
            case EnvironmentLightMode.Color:
                RenderSetting_Color();
                break;
            case EnvironmentLightMode.Gradient:
                RenderSetting_Gradient();
                break;
            case EnvironmentLightMode.Skybox:
                RenderSetting_Skybox();
                break;
        }
    }

    /// <summary>Applies the flat preset: pure blue ambient, no reflection cube map.</summary>
    public void RenderSetting_Color()
    {
        var settings = World.RenderSettings;
        settings.AmbientMode = AmbientMode.Flat;
        settings.AmbientLight = new Color(0f, 0f, 1f, 1f);
        settings.DefaultReflectionMode = ReflectionMode.Custom;
        settings.CustomReflection = null;
        settings.ReflectionBounces = 1;
        lightMode = EnvironmentLightMode.Color;
    }

    /// <summary>Applies the gradient preset: blue from above, green from the side, red from below; no reflection cube map.</summary>
    public void RenderSetting_Gradient()
    {
        var settings = World.RenderSettings;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0f, 0f, 1f, 1f);
        settings.AmbientEquatorColor = new Color(0f, 1f, 0f, 1f);
        settings.AmbientGroundColor = new Color(1f, 0f, 0f, 1f);
        settings.DefaultReflectionMode = ReflectionMode.Custom;
        settings.CustomReflection = null;
        settings.ReflectionBounces = 1;
        lightMode = EnvironmentLightMode.Gradient;
    }

    /// <summary>Applies the sky preset: <see cref="SkyboxMaterial"/> as the sky, ambient and reflections from it, and the environment lighting worked out again.</summary>
    public void RenderSetting_Skybox()
    {
        var settings = World.RenderSettings;
        settings.AmbientMode = AmbientMode.Skybox;
        settings.Skybox = SkyboxMaterial;
        settings.AmbientIntensity = 1.0f;
        settings.DefaultReflectionMode = ReflectionMode.Skybox;
        settings.DefaultReflectionResolution = 128;
        settings.ReflectionIntensity = 0.0f;
        settings.ReflectionBounces = 1;
        settings.RequestEnvironmentUpdate();
        lightMode = EnvironmentLightMode.Skybox;
    }
}
