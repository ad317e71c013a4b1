/*
 * Checks the icon at both ends. One test has the generator write its files into a temporary folder
 * and compares them with the kept ones; the other reads the icon property of a running window and
 * compares it with a fresh drawing. The generator is the reference in both, so a change to its
 * drawing needs the kept files written again.
 */
using System.Globalization;
using Rungway.IconGen;

namespace Rungway.Window.Tests;

/// <summary>The game's icon: the files the repository keeps are what the generator draws, and the window carries it.</summary>
public sealed class IconTests
{
    [Fact]
    public void The_generator_rebuilds_every_icon_file_byte_for_byte()
    {
        using var temp = new TempFolder();

        var written = IconFiles.Write(temp.Path);

        foreach (var relative in written)
        {
            var kept = Repository.File(relative);
            Assert.True(File.Exists(kept), $"{relative} is missing: run tools/Rungway.IconGen and commit what it writes.");
            Assert.True(File.ReadAllBytes(Path.Combine(temp.Path, relative)).AsSpan().SequenceEqual(File.ReadAllBytes(kept)),
                $"{relative} differs from what the generator draws: run tools/Rungway.IconGen and commit what it writes.");
        }
        // No stray icon that the generator no longer makes.
        var icons = Repository.File("packaging", "linux", "icons");
        var shipped = Directory.GetFiles(icons, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Repository.Root, f));
        // Except works one way and compares plain strings, so both sides must spell a path the
        // same way from the root. A written file that is not kept has already failed in the loop.
        Assert.Empty(shipped.Except(written));
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_window_carries_the_game_icon()
    {
        string? why = VirtualDisplay.Unavailable() ?? (VirtualDisplay.OnPath("xprop") ? null : "xprop is not installed (apt-get install -y x11-utils); it reads the window's icon.");
        SkipNote.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        using var host = new PlayingHost(display, temp.Path, Path.Combine(temp.Path, "shots"), 1280, 720);
        host.WaitFor("Title");

        // _NET_WM_ICON: width, height, then one ARGB number a pixel, rows from the top.
        var text = display.Run("xprop", "-id", host.WindowId, "-notype", "32c", "_NET_WM_ICON");
        var numbers = text[(text.IndexOf('=', StringComparison.Ordinal) + 1)..]
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(n => uint.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        // The property is read before this stop, since xprop needs the window to exist.
        Assert.True(host.Stop() == 0, host.Transcript);

        int size = IconFiles.WindowIconSize;
        Assert.Equal([(uint)size, (uint)size], numbers.Take(2));
        var drawn = IconPainter.Draw(size);
        // Each pixel is four bytes in the order red, green, blue, alpha, packed here with alpha on
        // top: opaque red, 255 0 0 255, becomes 0xFF ff 00 00.
        var expected = Enumerable.Range(0, size * size)
            .Select(i => ((uint)drawn[i * 4 + 3] << 24) | ((uint)drawn[i * 4] << 16) | ((uint)drawn[i * 4 + 1] << 8) | drawn[i * 4 + 2]);
        // SequenceEqual compares lengths too, so a second icon size in the property would fail
        // here.
        Assert.True(expected.SequenceEqual(numbers.Skip(2)), "the window's icon is not the game's");
    }
}
