using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Storage;

namespace Rungway.Desktop.Hosting;

/// <summary>Renders a frame off screen and writes it as a PNG, replacing any old file only when complete.</summary>
internal static class Screenshot
{
    public static void Write(GraphicsDevice device, Action draw, string path)
    {
        var pp = device.PresentationParameters;
        int width = Math.Max(1, pp.BackBufferWidth);
        int height = Math.Max(1, pp.BackBufferHeight);
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24,
            pp.MultiSampleCount, RenderTargetUsage.DiscardContents);
        device.SetRenderTarget(target);
        try
        {
            draw();
        }
        finally
        {
            device.SetRenderTarget(null);
        }

        // See-through shapes leave alpha below 1 in the target; an image of the screen is opaque.
        var pixels = new Microsoft.Xna.Framework.Color[width * height];
        target.GetData(pixels);
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }
        using var image = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        image.SetData(pixels);

        SafeReplace.Write(path, file => image.SaveAsPng(file, width, height));
    }
}
