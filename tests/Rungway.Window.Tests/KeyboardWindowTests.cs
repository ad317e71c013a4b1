using StbImageSharp;

namespace Rungway.Window.Tests;

/// <summary>
/// The game played with the keyboard alone in a real window, every key the shortest press
/// xdotool can make (down and up with no pause): Start, Tab and the arrow keys to the arrows that clear stage 1,
/// Enter, the clear screen, Next. On every screen passed, the focus ring is photographed and
/// must stand out from what lies around it.
/// </summary>
[Trait("Category", "Window")]
public sealed class KeyboardWindowTests
{
    // Contrast ratios of non-text marks such as a focus ring are asked to be 3:1 at least.
    private const double ClearContrast = 3.0;

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Stage_1_is_played_with_the_keyboard_alone_and_the_focus_stands_out_on_every_screen(int width, int height)
    {
        string? why = VirtualDisplay.Unavailable();
        SkipNote.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        using var host = new PlayingHost(display, temp.Path, Path.Combine(temp.Path, "shots"), width, height);
        var rings = new List<ProbeState>();

        host.WaitFor("Title");
        // The first key shows the focus where the title put it: on Start.
        host.Tap("Tab");
        var title = Focused(host, "Title", rings);
        Assert.Equal("StartButton", title.Focus!.Value.Name);
        host.Tap("Return");
        // The first stage's help card has the focus on Got it: Return goes on to the stage.
        var card = Focused(host, "HelpCard", rings);
        Assert.Equal("Button - Next", card.Focus!.Value.Name);
        host.Tap("Return");
        host.WaitFor("Play");

        // The pause dialog opens on YES; Escape answers NO.
        host.Tap("Escape");
        var pause = Focused(host, "Pause", rings);
        Assert.Equal("Button - YES", pause.Focus!.Value.Name);
        host.Tap("Escape");
        host.WaitFor("Play");

        // Tab goes ladder by ladder, arrows first; the arrow keys then go to the nearest arrow
        // that way. Stage 1 is cleared by the edge's ladder tipped east, then the corner's
        // tipped north.
        void TabToAndPress(string arrow)
        {
            string block = arrow.Split(':')[0] + ":";
            string? focus = null;
            var names = new List<string>();
            ProbeState? play = null;
            for (int i = 0; i < 6 && focus?.StartsWith(block, StringComparison.Ordinal) != true; i++)
            {
                host.Tap("Tab");
                play = Focused(host, "Play", rings);
                focus = play.Focus!.Value.Name;
                names.Add(focus);
            }
            for (int i = 0; i < 4 && focus != arrow && play is not null; i++)
            {
                var at = play.Picks.First(p => p.Name == focus);
                var to = play.Picks.First(p => p.Name == arrow);
                int dx = to.X - at.X, dy = to.Y - at.Y;
                host.Tap(Math.Abs(dx) >= Math.Abs(dy) ? (dx > 0 ? "Right" : "Left") : (dy > 0 ? "Down" : "Up"));
                play = Focused(host, "Play", rings);
                focus = play.Focus!.Value.Name;
                names.Add(focus);
            }
            Assert.True(focus == arrow, $"Tab and the arrow keys never reached the arrow {arrow} of stage 1; they went " + string.Join(", ", names) + "\n" + host.Transcript);
            host.Tap("Return");
        }
        TabToAndPress("Edge:EAST");
        Thread.Sleep(TimeSpan.FromSeconds(2));
        TabToAndPress("Corner:NORTH");

        var clear = Focused(host, "Clear", rings);
        Assert.Equal("NextButton", clear.Focus!.Value.Name);
        host.Tap("Return");
        // Stage 2 brings an idea of its own: it opens with its card.
        var next = host.WaitFor("HelpCard");
        Assert.NotNull(next);
        Assert.Equal(0, host.Stop());

        foreach (var s in rings)
        {
            AssertRingStandsOut(s);
        }
        KeepShots(rings);
    }

    // The next settled shot of the state with the focus drawn.
    private static ProbeState Focused(PlayingHost host, string state, List<ProbeState> rings)
    {
        for (int i = 0; i < 4; i++)
        {
            var s = host.WaitFor(state);
            if (s.Focus is not null)
            {
                rings.Add(s);
                return s;
            }
        }
        throw new Xunit.Sdk.XunitException($"No focus was drawn on \"{state}\".\n{host.Transcript}");
    }

    /// <summary>
    /// Along the straight middle of each side of the ring, one of its two bands must differ from
    /// the pixels just outside it by a clear contrast, at nearly every point.
    /// </summary>
    internal static void AssertRingStandsOut(ProbeState s)
    {
        var image = Load(s.Shot);
        var (x, y, w, h, band, name) = s.Focus!.Value;
        int total = 0;
        int clear = 0;
        double worst = double.MaxValue;
        void Sample(int outX, int outY, int darkX, int darkY, int lightX, int lightY)
        {
            if (!Inside(image, outX, outY) || !Inside(image, lightX, lightY) || !Inside(image, darkX, darkY))
            {
                return;
            }
            var outside = Luminance(image, outX, outY);
            double c = Math.Max(Contrast(Luminance(image, darkX, darkY), outside), Contrast(Luminance(image, lightX, lightY), outside));
            worst = Math.Min(worst, c);
            total++;
            if (c >= ClearContrast)
            {
                clear++;
            }
        }
        int gap = band + 2;
        for (int px = x + (w / 5); px < x + (w * 4 / 5); px += 2)
        {
            Sample(px, y - gap, px, y + (band / 2), px, y + band + (band / 2));
            Sample(px, y + h - 1 + gap, px, y + h - 1 - (band / 2), px, y + h - 1 - band - (band / 2));
        }
        for (int py = y + (h / 5); py < y + (h * 4 / 5); py += 2)
        {
            Sample(x - gap, py, x + (band / 2), py, x + band + (band / 2), py);
            Sample(x + w - 1 + gap, py, x + w - 1 - (band / 2), py, x + w - 1 - band - (band / 2), py);
        }
        Assert.True(total > 20, $"{s.Name}: too little of the ring around {name} lies on the screen to judge it");
        Assert.True(clear >= total * 0.9,
            $"{s.Name} ({Path.GetFileName(s.Shot)}): the focus ring around {name} stands out by {ClearContrast}:1 at only {clear} of {total} points (weakest {worst:0.00}:1)");
    }

    private static void KeepShots(IEnumerable<ProbeState> states)
    {
        if (Environment.GetEnvironmentVariable("RUNGWAY_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var s in states)
            {
                File.Copy(s.Shot, Path.Combine(keep, "focus-" + Path.GetFileName(s.Shot)), overwrite: true);
            }
        }
    }

    private static ImageResult Load(string path)
    {
        using var file = File.OpenRead(path);
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
    }

    private static bool Inside(ImageResult image, int x, int y) => x >= 0 && y >= 0 && x < image.Width && y < image.Height;

    // Relative luminance of a pixel, from its sRGB channels.
    private static double Luminance(ImageResult image, int x, int y)
    {
        int i = ((y * image.Width) + x) * 3;
        static double Linear(byte c)
        {
            double v = c / 255.0;
            return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }
        return (0.2126 * Linear(image.Data[i])) + (0.7152 * Linear(image.Data[i + 1])) + (0.0722 * Linear(image.Data[i + 2]));
    }

    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}
