using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>Fills the view with a vertical sky gradient made from the camera's background colour.</summary>
public sealed class SkyBackdrop : IDisposable
{
    private const int Steps = 256;
    private readonly Texture2D _texture;
    private readonly Xna.Color[] _pixels = new Xna.Color[Steps];
    private Color _built = new(-1f, -1f, -1f, -1f);

    /// <summary>Makes the gradient texture.</summary>
    public SkyBackdrop(GraphicsDevice device) => _texture = new Texture2D(device, 1, Steps);

    /// <summary>The colour at the horizon of the last gradient drawn; fog fades to it.</summary>
    public Xna.Color Horizon { get; private set; }

    /// <summary>Draws the gradient over the whole viewport.</summary>
    public void Draw(SpriteBatch batch, Color background)
    {
        if (background != _built)
        {
            Rebuild(background);
        }
        var viewport = batch.GraphicsDevice.Viewport;
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(_texture, new Xna.Rectangle(0, 0, viewport.Width, viewport.Height), Xna.Color.White);
        batch.End();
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

    private void Rebuild(Color background)
    {
        for (int i = 0; i < Steps; i++)
        {
            _pixels[i] = Shade(background, i / (float)(Steps - 1)).WithAlpha(1f).ToXna();
        }
        _texture.SetData(_pixels);
        Horizon = Shade(background, 1f).ToXna();
        _built = background;
    }

    /// <inheritdoc/>
    public void Dispose() => _texture.Dispose();
}
