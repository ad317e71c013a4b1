using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// The few textures the screens are drawn from, made in code: a white pixel, a smooth disk whose
/// quarters make rounded corners, and a soft disk whose quarters make blurred shadows. Rounded
/// rectangles are drawn as nine pieces so corners stay round at any size.
/// </summary>
public sealed class UiShapes : IDisposable
{
    private const int DiskSize = 256;

    /// <summary>Makes the textures.</summary>
    public UiShapes(GraphicsDevice device)
    {
        Pixel = new Texture2D(device, 1, 1);
        Pixel.SetData([Xna.Color.White]);
        Disk = MakeDisk(device, soft: false);
        SoftDisk = MakeDisk(device, soft: true);
    }

    /// <summary>One opaque white pixel.</summary>
    public Texture2D Pixel { get; }

    /// <summary>A white disk filling its square, with an anti-aliased rim.</summary>
    public Texture2D Disk { get; }

    /// <summary>A white blot that fades from full in the centre to nothing at the rim.</summary>
    public Texture2D SoftDisk { get; }

    /// <summary>Fills <paramref name="rect"/> with rounded corners of <paramref name="radius"/> pixels.</summary>
    public void RoundedRect(SpriteBatch batch, Xna.Rectangle rect, float radius, Xna.Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
        {
            return;
        }
        int r = (int)MathF.Round(MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f));
        if (r <= 0)
        {
            batch.Draw(Pixel, rect, color);
            return;
        }
        NineSlice(batch, Disk, rect, r, color);
    }

    /// <summary>A soft shadow around <paramref name="rect"/> that spreads <paramref name="blur"/> pixels outwards.</summary>
    public void Shadow(SpriteBatch batch, Xna.Rectangle rect, float blur, Xna.Color color)
    {
        int b = Math.Max(1, (int)MathF.Round(blur));
        var outer = new Xna.Rectangle(rect.X - b, rect.Y - b, rect.Width + (2 * b), rect.Height + (2 * b));
        NineSlice(batch, SoftDisk, outer, Math.Min(2 * b, Math.Min(outer.Width, outer.Height) / 2), color);
    }

    // Corners from the texture's quarters, edges and middle from its centre lines, so a square
    // texture stretches to any rectangle with corners of 'border' pixels.
    private static void NineSlice(SpriteBatch batch, Texture2D texture, Xna.Rectangle rect, int border, Xna.Color color)
    {
        int half = texture.Width / 2;
        int innerW = rect.Width - (2 * border);
        int innerH = rect.Height - (2 * border);
        Span<int> xs = [rect.X, rect.X + border, rect.Right - border];
        Span<int> ws = [border, innerW, border];
        Span<int> ys = [rect.Y, rect.Y + border, rect.Bottom - border];
        Span<int> hs = [border, innerH, border];
        Span<int> sx = [0, half, half];
        Span<int> sw = [half, 1, half];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (ws[col] <= 0 || hs[row] <= 0)
                {
                    continue;
                }
                var source = new Xna.Rectangle(sx[col], sx[row], sw[col], sw[row]);
                batch.Draw(texture, new Xna.Rectangle(xs[col], ys[row], ws[col], hs[row]), source, color);
            }
        }
    }

    private static Texture2D MakeDisk(GraphicsDevice device, bool soft)
    {
        var pixels = new Xna.Color[DiskSize * DiskSize];
        float centre = DiskSize / 2f;
        for (int y = 0; y < DiskSize; y++)
        {
            for (int x = 0; x < DiskSize; x++)
            {
                float dx = x + 0.5f - centre;
                float dy = y + 0.5f - centre;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float a;
                if (soft)
                {
                    float t = Math.Clamp(d / centre, 0f, 1f);
                    float s = 1f - t;
                    a = s * s * (3f - (2f * s));
                }
                else
                {
                    a = Math.Clamp(centre - d + 0.5f, 0f, 1f);
                }
                // Premultiplied white.
                pixels[(y * DiskSize) + x] = new Xna.Color(a, a, a, a);
            }
        }
        var texture = new Texture2D(device, DiskSize, DiskSize, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Pixel.Dispose();
        Disk.Dispose();
        SoftDisk.Dispose();
    }
}
