using System.Numerics;
using Rungway.Engine.Rendering;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// The ambient light the sky gives, sampled from the sky the renderer draws (<see cref="SkyBackdrop"/>,
/// which runs from the zenith at its top to the horizon at its bottom). Like a baked
/// environment it is sampled once, and again whenever the render settings ask for the
/// environment to be worked out again.
/// </summary>
internal sealed class SkyAmbient
{
    // Share of the light reaching the ground that it sends back up, lighting faces that look down.
    private const float GroundAlbedo = 0.35f;
    private const int Bands = 64;

    private bool _sampled;
    private int _updates;

    /// <summary>The light reaching a face that looks up, sideways and down, before the ambient intensity.</summary>
    public (Vector3 Sky, Vector3 Equator, Vector3 Ground) Light { get; private set; }

    /// <summary>The sky's ambient for <paramref name="settings"/>, resampled from a sky of <paramref name="skyColor"/> when it has never been sampled or an update was asked for since.</summary>
    public (Vector3 Sky, Vector3 Equator, Vector3 Ground) For(RenderSettings settings, Color skyColor)
    {
        if (!_sampled || settings.EnvironmentUpdates != _updates)
        {
            Light = Sample(skyColor);
            _updates = settings.EnvironmentUpdates;
            _sampled = true;
        }
        return Light;
    }

    /// <summary>
    /// Integrates the sky drawn for <paramref name="skyColor"/> over the upper half of the sphere:
    /// a face looking up takes it weighted by the cosine to the zenith; a face looking sideways
    /// takes half its light from that sky (weighted by its own cosine) and half from the ground;
    /// the ground, and so a face looking down, sends back <see cref="GroundAlbedo"/> of what
    /// reaches it from above.
    /// </summary>
    public static (Vector3 Sky, Vector3 Equator, Vector3 Ground) Sample(Color skyColor)
    {
        Vector3 up = Vector3.Zero, side = Vector3.Zero;
        float upWeight = 0f, sideWeight = 0f;
        for (int i = 0; i < Bands; i++)
        {
            // A band of the sky at elevation e above the horizon, drawn at height t of the backdrop.
            float e = (i + 0.5f) / Bands * (MathF.PI / 2f);
            float t = 1f - (e / (MathF.PI / 2f));
            var c = SkyBackdrop.Shade(skyColor, t);
            var rgb = new Vector3(c.R, c.G, c.B);
            float band = MathF.Cos(e);
            float toZenith = MathF.Sin(e) * band;
            float toSide = band * band;
            up += rgb * toZenith;
            upWeight += toZenith;
            side += rgb * toSide;
            sideWeight += toSide;
        }
        var sky = up / upWeight;
        var ground = sky * GroundAlbedo;
        var equator = (0.5f * (side / sideWeight)) + (0.5f * ground);
        return (sky, equator, ground);
    }
}
