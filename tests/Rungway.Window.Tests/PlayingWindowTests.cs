using Rungway.Desktop.Hosting;
using StbImageSharp;

namespace Rungway.Window.Tests;

/// <summary>
/// The game played in a real window with real mouse and key events: through the title, stage
/// select and help screens, into a stage, the pause dialog, and on to the clear screen, at a wide
/// and at a tall window. Every settled screen is photographed and checked.
/// </summary>
[Trait("Category", "Window")]
public sealed class PlayingWindowTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_player_goes_through_the_screens_and_clears_a_stage(int width, int height)
    {
        string? why = VirtualDisplay.Unavailable();
        SkipNote.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        var shots = Path.Combine(temp.Path, "shots");
        using var host = new PlayingHost(display, temp.Path, shots, width, height);
        var seen = new List<ProbeState>();

        var title = Seen(host.WaitFor("Title"));
        host.Click(title.Buttons["StageSelectButton"].X, title.Buttons["StageSelectButton"].Y);
        var select = Seen(host.WaitFor("StageSelect"));
        host.Click(select.Buttons["BackButton"].X, select.Buttons["BackButton"].Y);
        title = host.WaitFor("Title");
        host.Click(title.Buttons["HelpButton"].X, title.Buttons["HelpButton"].Y);
        Seen(host.WaitFor("Help"));
        // Escape is the back control of the help screen.
        host.Key("Escape");
        title = host.WaitFor("Title");

        host.Click(title.Buttons["StartButton"].X, title.Buttons["StartButton"].Y);
        // The first stage opens with the help card of its idea; Got it goes on to the stage.
        var card = Seen(host.WaitFor("HelpCard"));
        host.Click(card.Buttons["Button - Next"].X, card.Buttons["Button - Next"].Y);
        var play = Seen(host.WaitFor("Play"));
        // Escape in play opens the pause dialog; its NO goes back to the stage.
        host.Key("Escape");
        var pause = Seen(host.WaitFor("Pause"));
        host.Click(pause.Buttons["Button - NO"].X, pause.Buttons["Button - NO"].Y);
        play = host.WaitFor("Play");

        if (GameContent.StageCount > 0)
        {
            Assert.True(play.Picks.Count > 0, "no ladder arrow could be clicked in the stage\n" + host.Transcript);
            // The first stage is cleared by two taps, each on the right arrow of its ladder, in
            // the right order. A player tries the arrows two by two and retries the stage after a
            // pair that does not clear it.
            var arrows = play.Picks;
            ProbeState? clear = null;
            var pairs = from a in Enumerable.Range(0, arrows.Count) from b in Enumerable.Range(0, arrows.Count) where a != b select (a, b);
            foreach (var (a, b) in pairs)
            {
                host.Click(arrows[a].X, arrows[a].Y);
                Thread.Sleep(TimeSpan.FromSeconds(2.5));
                host.Click(arrows[b].X, arrows[b].Y);
                clear = host.TryWaitFor("Clear", TimeSpan.FromSeconds(8));
                if (clear is not null)
                {
                    break;
                }
                host.Click(play.Buttons["RetryButton"].X, play.Buttons["RetryButton"].Y);
                host.WaitFor("Play");
            }
            Assert.True(clear is not null, $"no pair of the {arrows.Count} arrows led to the clear screen\n" + host.Transcript);
            Seen(clear);
        }

        Assert.Equal(0, host.Stop());

        // RUNGWAY_KEEP_SHOTS names a folder to keep the screenshots in, for looking at them.
        if (Environment.GetEnvironmentVariable("RUNGWAY_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var s in seen)
            {
                File.Copy(s.Shot, Path.Combine(keep, Path.GetFileName(s.Shot)), overwrite: true);
            }
        }

        var images = seen.Select(s => (s.Name, Image: Load(s.Shot))).ToList();
        foreach (var (name, image) in images)
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var stats = Stats(image.Data);
            Assert.True(stats.Distinct > 400 && stats.LumaDeviation > 8.0,
                $"{name}: {stats.Distinct} colours, brightness spread {stats.LumaDeviation:0.0}: the screen looks blank");
        }
        for (int i = 0; i < images.Count; i++)
        {
            for (int j = i + 1; j < images.Count; j++)
            {
                double d = Difference(images[i].Image.Data, images[j].Image.Data);
                Assert.True(d > 2.0, $"{images[i].Name} and {images[j].Name} look the same (mean difference {d:0.00})");
            }
        }

        ProbeState Seen(ProbeState s)
        {
            seen.Add(s);
            return s;
        }
    }

    internal static ImageResult Load(string path)
    {
        using var file = File.OpenRead(path);
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
    }

    internal static (int Distinct, double LumaDeviation) Stats(byte[] rgb)
    {
        var colours = new HashSet<int>();
        double sum = 0, squares = 0;
        int n = rgb.Length / 3;
        for (int i = 0; i < rgb.Length; i += 3)
        {
            colours.Add((rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2]);
            double luma = (0.2126 * rgb[i]) + (0.7152 * rgb[i + 1]) + (0.0722 * rgb[i + 2]);
            sum += luma;
            squares += luma * luma;
        }
        double mean = sum / n;
        return (colours.Count, Math.Sqrt(Math.Max(0, (squares / n) - (mean * mean))));
    }

    // Mean absolute difference per channel, 0 to 255.
    internal static double Difference(byte[] a, byte[] b)
    {
        long total = 0;
        for (int i = 0; i < a.Length; i++)
        {
            total += Math.Abs(a[i] - b[i]);
        }
        return total / (double)a.Length;
    }
}
