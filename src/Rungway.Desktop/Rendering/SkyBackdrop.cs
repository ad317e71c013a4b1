using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// Fills the view with a vertical sky gradient made from the camera's background colour: a strip
/// of 32 bands coloured per vertex at their edges, without the texture lookup that a software
/// renderer pays for at every pixel. Within a band the colour runs straight, which keeps to the
/// curved gradient within a tenth of a level in 255; more, thinner bands would look no different
/// but cost more, as a software renderer sets up each band across the whole width.
/// </summary>
public sealed class SkyBackdrop : IDisposable
{
    // Bands from the top of the view to the bottom: an even count, so that the middle, where the
    // gradient bends, is an edge.
    private const int Bands = 32;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColor[] _strip = new VertexPositionColor[(Bands + 1) * 2];
    private Color _built = new(-1f, -1f, -1f, -1f);

    /// <summary>Makes the gradient's effect.</summary>
    public SkyBackdrop(GraphicsDevice device)
    {
        _device = device;
        // Positions are given in clip space, on the far plane, so every matrix stays the identity.
        _effect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false, FogEnabled = false };
    }

    /// <summary>The colour at the horizon of the last gradient drawn; fog fades to it.</summary>
    public Xna.Color Horizon { get; private set; }

    /// <summary>Makes the gradient of <paramref name="background"/> the one drawn next, and its horizon the fog's colour.</summary>
    public void Prepare(Color background)
    {
        if (background != _built)
        {
            Rebuild(background);
        }
    }

    /// <summary>
    /// Draws the gradient on the far plane over the whole viewport, where nothing nearer has been
    /// drawn: drawn after the opaque shapes, it fills only the pixels they left, as it would have
    /// shown there drawn first under them.
    /// </summary>
    public void Draw()
    {
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        _device.RasterizerState = RasterizerState.CullNone;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleStrip, _strip, 0, _strip.Length - 2);
        }
    }

    /// <summary>The sky's colour at height <paramref name="t"/> (0 top, 1 bottom).</summary>
    public static Color Shade(Color background, float t)
    {
        // A deeper blue overhead, the background in the middle, a pale warm haze at the horizon.
        var zenith = Color.Lerp(background, new Color(0.18f, 0.38f, 0.78f), 0.45f);
        var haze = Color.Lerp(background, new Color(1f, 0.96f, 0.88f), 0.6f);
        float s = t * t * (3f - (2f * t));
        return s < 0.5f
            ? Color.Lerp(zenith, background, s * 2f)
            : Color.Lerp(background, haze, (s - 0.5f) * 2f);
    }

    // Rows from the top (clip y 1) down, one at each band's edge.
    private void Rebuild(Color background)
    {
        for (int row = 0; row <= Bands; row++)
        {
            float down = row / (float)Bands;
            var color = Shade(background, down).WithAlpha(1f).ToXna();
            float y = 1f - (2f * down);
            _strip[2 * row] = new VertexPositionColor(new Xna.Vector3(-1f, y, 1f), color);
            _strip[(2 * row) + 1] = new VertexPositionColor(new Xna.Vector3(1f, y, 1f), color);
        }
        Horizon = Shade(background, 1f).ToXna();
        _built = background;
    }

    /// <inheritdoc/>
    public void Dispose() => _effect.Dispose();
}
