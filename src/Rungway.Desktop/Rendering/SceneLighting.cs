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
    /// <summary>Reads the first active light and the render settings of <paramref name="world"/>.</summary>
    public static SceneLighting From(World world)
    {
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
        var sky = Rgb(settings.AmbientSkyColor) * k;
        return settings.AmbientMode switch
        {
            AmbientMode.Flat => new SceneLighting(direction, sun, sky, sky, sky),
            _ => new SceneLighting(direction, sun, sky, Rgb(settings.AmbientEquatorColor) * k, Rgb(settings.AmbientGroundColor) * k),
        };
    }

    /// <summary>The ambient light a surface with unit normal <paramref name="n"/> receives.</summary>
    public Vector3 AmbientFor(Vector3 n) =>
        AmbientEquator + (MathF.Max(0f, n.Y) * (AmbientSky - AmbientEquator)) + (MathF.Max(0f, -n.Y) * (AmbientGround - AmbientEquator));

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
