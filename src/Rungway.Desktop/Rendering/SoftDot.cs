using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>Round white textures with premultiplied alpha that fades from the centre, for shadows and particles.</summary>
internal static class SoftDot
{
    private const int Size = 64;

    /// <summary>
    /// A texture whose alpha at each pixel is <paramref name="falloff"/> of the linear ramp
    /// 1 - d, with d the distance from the centre (1 at the edge), clamped to 0..1.
    /// </summary>
    public static Texture2D Create(GraphicsDevice device, Func<float, float> falloff)
    {
        var pixels = new Xna.Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = ((x + 0.5f) / Size * 2f) - 1f;
                float dy = ((y + 0.5f) / Size * 2f) - 1f;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float a = falloff(Math.Clamp(1f - d, 0f, 1f));
                pixels[(y * Size) + x] = new Xna.Color(a, a, a, a);
            }
        }
        var texture = new Texture2D(device, Size, Size);
        texture.SetData(pixels);
        return texture;
    }
}
