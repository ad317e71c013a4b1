using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>Draws the screen-space layer over the 3D view: every active <see cref="ScreenCaption"/>.</summary>
public sealed class OverlayRenderer : IDisposable
{
    /// <summary>Screen height the overlay's sizes are given for.</summary>
    public const float ReferenceHeight = 720f;

    private readonly SpriteBatch _batch;
    private readonly FontSystem _fonts;

    /// <summary>Loads the font from <paramref name="fontPath"/>.</summary>
    public OverlayRenderer(GraphicsDevice device, string fontPath)
    {
        _batch = new SpriteBatch(device);
        Shapes = new UiShapes(device);
        // The glyphs go into the shapes' sheet, below the shapes, so that a screen's panels and
        // texts come from one texture and the sprite batch draws them in one call.
        _fonts = new FontSystem(new FontSystemSettings
        {
            FontResolutionFactor = 1f,
            KernelWidth = 0,
            KernelHeight = 0,
            ExistingTexture = Shapes.Sheet,
            ExistingTextureUsedSpace = UiShapes.SheetUsed,
        });
        _fonts.AddFont(File.ReadAllBytes(fontPath));
    }

    /// <summary>The shapes the screens are drawn with, whose sheet also holds the fonts' glyphs.</summary>
    public UiShapes Shapes { get; }

    /// <summary>A font of the shipped face at <paramref name="pixels"/> screen pixels.</summary>
    public SpriteFontBase Font(float pixels) => _fonts.GetFont(MathF.Max(6f, MathF.Round(pixels)));

    /// <summary>Draws the overlay of <paramref name="world"/> over the current viewport.</summary>
    public void Draw(World world)
    {
        var viewport = _batch.GraphicsDevice.Viewport;
        // Text follows the window's height, but never grows wider than a square window would
        // allow, so a tall narrow window keeps its words on screen.
        float scale = MathF.Min(viewport.Height, viewport.Width) / ReferenceHeight;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var caption in world.Registries.Captions)
        {
            if (caption.Text.Length > 0)
            {
                DrawCaption(caption, viewport, scale);
            }
        }
        _batch.End();
    }

    private void DrawCaption(ScreenCaption caption, Viewport viewport, float scale)
    {
        var font = Font(caption.FontSize * scale);
        var size = font.MeasureString(caption.Text);
        var anchor = new Xna.Vector2(caption.ScreenAnchor.X * viewport.Width, caption.ScreenAnchor.Y * viewport.Height);
        var topLeft = anchor - new Xna.Vector2(caption.Pivot.X * size.X, caption.Pivot.Y * size.Y);
        topLeft = new Xna.Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        if (caption.Shadow.A > 0f)
        {
            float offset = MathF.Max(1f, MathF.Round(caption.FontSize * scale * 0.06f));
            _batch.DrawString(font, caption.Text, topLeft + new Xna.Vector2(offset * 0.5f, offset), Premultiplied(caption.Shadow));
        }
        _batch.DrawString(font, caption.Text, topLeft, Premultiplied(caption.Color));
    }

    // The alpha blend state expects colours already multiplied by their alpha.
    private static Xna.Color Premultiplied(Color c) => c.WithAlpha(1f).ToXna() * Math.Clamp(c.A, 0f, 1f);

    /// <inheritdoc/>
    public void Dispose()
    {
        _batch.Dispose();
        _fonts.Dispose();
        Shapes.Dispose();
    }
}
