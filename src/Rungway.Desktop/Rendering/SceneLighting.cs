using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// The lighting of one frame: the scene's directional light and its ambient, split into the
/// colours that reach surfaces facing up, sideways and down.
/// </summary>
public readonly record struct SceneLighting(
    Vector3 SunDirection, Vector3 SunColor, Vector3 AmbientSky, Vector3 AmbientEquator, Vector3 AmbientGround)
{
    /// <summary>
    /// Reads the first active light and the render settings of <paramref name="world"/>: a flat
    /// ambient reaches every face alike, a three-colour one by the way a face looks, and one from
    /// the sky as <paramref name="skyLight"/> sampled it (the settings' sky colours when none is given).
    /// </summary>
    public static SceneLighting From(World world, (Vector3 Sky, Vector3 Equator, Vector3 Ground)? skyLight = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.RenderSettings;
        var light = world.Registries.Lights.First;
        Vector3 direction = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        Vector3 sun = Vector3.Zero;
        if (light is not null)
        {
            direction = Vector3.Normalize(light.Transform.Forward);
            sun = Rgb(light.Color) * light.Intensity;
        }

        float k = settings.AmbientIntensity;
        switch (settings.AmbientMode)
        {
            case AmbientMode.Flat:
                var flat = Rgb(settings.AmbientLight) * k;
                return new SceneLighting(direction, sun, flat, flat, flat);
            case AmbientMode.Skybox when skyLight is { } fromSky:
                return new SceneLighting(direction, sun, fromSky.Sky * k, fromSky.Equator * k, fromSky.Ground * k);
            default:
                return new SceneLighting(direction, sun, Rgb(settings.AmbientSkyColor) * k, Rgb(settings.AmbientEquatorColor) * k, Rgb(settings.AmbientGroundColor) * k);
        }
    }

    /// <summary>The ambient light a surface with unit normal <paramref name="n"/> receives.</summary>
    public Vector3 AmbientFor(Vector3 n) =>
        AmbientEquator + (MathF.Max(0f, n.Y) * (AmbientSky - AmbientEquator)) + (MathF.Max(0f, -n.Y) * (AmbientGround - AmbientEquator));

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
