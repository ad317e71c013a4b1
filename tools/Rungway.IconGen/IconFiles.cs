using StbImageWriteSharp;

namespace Rungway.IconGen;

/// <summary>The icon files the repository keeps: the window icon the host embeds, and the desktop menu's PNGs at the usual sizes.</summary>
internal static class IconFiles
{
    /// <summary>Sizes of the freedesktop icon theme's PNGs (hicolor/NxN/apps).</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Size of the window icon.</summary>
    public const int WindowIconSize = 128;

    /// <summary>The window icon, inside the repository: a 32-bit BMP with alpha that MonoGame loads from the embedded resource "Icon.bmp".</summary>
    public static string WindowIcon { get; } = Path.Combine("src", "Rungway.Desktop", "Icon.bmp");

    /// <summary>The desktop menu's icon of <paramref name="size"/> pixels, inside the repository.</summary>
    public static string Png(int size) => Path.Combine("packaging", "linux", "icons", "hicolor", $"{size}x{size}", "apps", "rungway.png");

    /// <summary>Draws every icon file under the repository root <paramref name="root"/>; returns the paths written, relative to it.</summary>
    public static IReadOnlyList<string> Write(string root)
    {
        var written = new List<string>();
        var writer = new ImageWriter();
        foreach (int size in PngSizes)
        {
            written.Add(Save(root, Png(size), stream => writer.WritePng(IconPainter.Draw(size), size, size, ColorComponents.RedGreenBlueAlpha, stream)));
        }
        written.Add(Save(root, WindowIcon, stream => writer.WriteBmp(IconPainter.Draw(WindowIconSize), WindowIconSize, WindowIconSize, ColorComponents.RedGreenBlueAlpha, stream)));
        return written;
    }

    private static string Save(string root, string relative, Action<Stream> write)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(file);
        }
        return relative;
    }
}
