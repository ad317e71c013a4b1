using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// The few textures the screens are drawn from, made in code: a white pixel, a smooth disk whose
/// quarters make rounded corners, and a soft disk whose quarters make blurred shadows. Rounded
/// rectangles are drawn as nine pieces so corners stay round at any size. The shapes are drawn
/// from one sheet holding all three, so a screen's panels, shadows and bars go to the display in
/// one call rather than one each time the texture changes.
/// </summary>
public sealed class UiShapes : IDisposable
{
    internal const int DiskSize = 256;

    // The sheet: the disk at its left edge and the soft disk at its middle, both at the top, a
    // copied column or row beside each edge that is not the sheet's own, so each samples exactly
    // as a texture of its own would with its clamp, and between them a white block whose middle
    // texel is the pixel. The sizes are powers of two, so texture coordinates scale exactly from a
    // disk's own to the sheet's. Below the shapes the sheet is free: the fonts put their glyphs
    // there, so shapes and texts are drawn from one texture, one call for a whole screen.
    internal const int SheetSize = 4 * DiskSize;
    internal const int SoftDiskX = 2 * DiskSize;
    private static readonly Xna.Point s_whiteBlock = new(DiskSize + (DiskSize / 2), 0);

    /// <summary>Where in the sheet the white pixel is: the middle of a white block, so a filter sampling beside it still reads white.</summary>
    internal static Xna.Rectangle PixelSource { get; } = new(s_whiteBlock.X + 1, s_whiteBlock.Y + 1, 1, 1);

    /// <summary>The part of <see cref="Sheet"/> the shapes take (a clear row below them keeps glyphs apart).</summary>
    public static Xna.Rectangle SheetUsed { get; } = new(0, 0, SheetSize, DiskSize + 2);

    /// <summary>Makes the textures (the screens' renderer makes one set, whose sheet its fonts share; see <see cref="OverlayRenderer"/>).</summary>
    public UiShapes(GraphicsDevice device)
    {
        Pixel = new Texture2D(device, 1, 1);
        Pixel.SetData([Xna.Color.White]);
        Sheet = MakeSheet(device);
    }

    /// <summary>The sheet the shapes are drawn from: both disks and a white pixel in one texture, in its <see cref="SheetUsed"/> part.</summary>
    public Texture2D Sheet { get; }

    /// <summary>Fills <paramref name="rect"/> with <paramref name="color"/>, from the sheet.</summary>
    public void Fill(SpriteBatch batch, Xna.Rectangle rect, Xna.Color color) => batch.Draw(Sheet, rect, PixelSource, color);

    /// <summary>One opaque white pixel, a texture of its own (for drawings turned about its middle).</summary>
    public Texture2D Pixel { get; }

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
            Fill(batch, rect, color);
            return;
        }
        NineSlice(batch, 0, rect, r, color);
    }

    /// <summary>A soft shadow around <paramref name="rect"/> that spreads <paramref name="blur"/> pixels outwards.</summary>
    public void Shadow(SpriteBatch batch, Xna.Rectangle rect, float blur, Xna.Color color)
    {
        int b = Math.Max(1, (int)MathF.Round(blur));
        var outer = new Xna.Rectangle(rect.X - b, rect.Y - b, rect.Width + (2 * b), rect.Height + (2 * b));
        NineSlice(batch, SoftDiskX, outer, Math.Min(2 * b, Math.Min(outer.Width, outer.Height) / 2), color);
    }

    // Corners from the texture's quarters, edges and middle from its centre lines, so a square
    // texture stretches to any rectangle with corners of 'border' pixels.
    private void NineSlice(SpriteBatch batch, int diskX, Xna.Rectangle rect, int border, Xna.Color color)
    {
        const int Half = DiskSize / 2;
        int innerW = rect.Width - (2 * border);
        int innerH = rect.Height - (2 * border);
        Span<int> xs = [rect.X, rect.X + border, rect.Right - border];
        Span<int> ws = [border, innerW, border];
        Span<int> ys = [rect.Y, rect.Y + border, rect.Bottom - border];
        Span<int> hs = [border, innerH, border];
        Span<int> sx = [0, Half, Half];
        Span<int> sw = [Half, 1, Half];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (ws[col] <= 0 || hs[row] <= 0)
                {
                    continue;
                }
                var source = new Xna.Rectangle(diskX + sx[col], sx[row], sw[col], sw[row]);
                batch.Draw(Sheet, new Xna.Rectangle(xs[col], ys[row], ws[col], hs[row]), source, color);
            }
        }
    }

    private static Texture2D MakeSheet(GraphicsDevice device)
    {
        var texture = new Texture2D(device, SheetSize, SheetSize, false, SurfaceFormat.Color);
        texture.SetData(SheetPixels());
        return texture;
    }

    /// <summary>The sheet's texels, row by row.</summary>
    internal static Xna.Color[] SheetPixels()
    {
        var sheet = new Xna.Color[SheetSize * SheetSize];
        Place(sheet, DiskPixels(soft: false), 0);
        Place(sheet, DiskPixels(soft: true), SoftDiskX);
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                sheet[((s_whiteBlock.Y + y) * SheetSize) + s_whiteBlock.X + x] = Xna.Color.White;
            }
        }
        return sheet;
    }

    // A disk into the sheet's top at column x, with the columns either side and the row below
    // that a clamp at its own edges would have repeated (the sheet's own edge is its top).
    private static void Place(Xna.Color[] sheet, Xna.Color[] disk, int x)
    {
        for (int y = 0; y <= DiskSize; y++)
        {
            int from = Math.Min(y, DiskSize - 1) * DiskSize;
            int to = (y * SheetSize) + x;
            Array.Copy(disk, from, sheet, to, DiskSize);
            if (x > 0)
            {
                sheet[to - 1] = disk[from];
            }
            sheet[to + DiskSize] = disk[from + DiskSize - 1];
        }
    }

    /// <summary>A disk's own texels, row by row: the smooth one or the soft one.</summary>
    internal static Xna.Color[] DiskPixels(bool soft)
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
        return pixels;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Pixel.Dispose();
        Sheet.Dispose();
    }
}
