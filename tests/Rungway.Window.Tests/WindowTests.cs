/*
 * Runs the game host with command-line arguments through HostProcess and judges each run from
 * outside: by its exit code, its two output streams and the files it leaves in a fresh temporary
 * folder. The tests need a display, so each one first asks SkipNote whether DISPLAY is set. The
 * screenshot test also decodes the image and passes it to PixelStats and ShareOffSky, which
 * together tell a drawn scene from a blank frame or a bare sky.
 */
using System.Text.RegularExpressions;
using StbImageSharp;

namespace Rungway.Window.Tests;

/// <summary>The host in a real window on the display (Xvfb in CI).</summary>
[Trait("Category", "Window")]
public sealed class WindowTests
{
    [SkippableFact]
    public async Task Sixty_frames_in_the_window_leave_a_screenshot_that_shows_a_scene()
    {
        SkipNote.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set. Run the tests under xvfb-run to include the window tests.");
        using var temp = new TempFolder();
        // The test doesn't create the "shots" folder, so the screenshot can exist afterwards only
        // if the run made the folder too.
        var shot = Path.Combine(temp.Path, "shots", "shot.png");

        var result = await HostProcess.RunAsync(["--frames", "60", "--screenshot", shot, "--data-dir", temp.Path]);

        // True with a message, rather than Equal, puts the whole result of the run into the
        // failure text.
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result);
        ImageResult image;
        using (var file = File.OpenRead(shot))
        {
            // Three bytes a pixel, whatever the PNG holds: PixelStats and ShareOffSky both step
            // through the data by 3 and would misread a fourth channel.
            image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        }
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var stats = PixelStats.Of(image.Data);
        // A flat frame has one colour and no deviation. A plain vertical gradient could still pass
        // this count with up to 720 colours, one for each row, which is why ShareOffSky is checked
        // as well.
        Assert.True(stats.DistinctColours > 500, $"only {stats.DistinctColours} distinct colours: the frame looks blank");
        Assert.True(stats.LumaDeviation > 10.0, $"brightness varies by only {stats.LumaDeviation:0.0}: the frame looks blank");
        // The sky changes only from top to bottom; what stands in front of it makes rows uneven.
        double scene = ShareOffSky(image);
        // At 1280 x 720 this asks for more than 46,080 of the 921,600 pixels.
        Assert.True(scene > 0.05, $"only {scene:P1} of the frame differs from the sky: the scene was not drawn");
        Assert.False(File.Exists(shot + ".tmp"), "the temporary image file was left behind");
        Assert.True(File.Exists(Path.Combine(temp.Path, "rungway.log")), "the log file is not in the data folder");
    }

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(16)]
    public async Task The_window_draws_with_multisampling_off_or_with_more_samples_than_the_display_gives(int samples)
    {
        SkipNote.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set. Run the tests under xvfb-run to include the window tests.");
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "shot.png");

        var result = await HostProcess.RunAsync(["--frames", "3", "--multisample", samples.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", temp.Path]);

        // A display that cannot give 16 samples a pixel (Mesa's software renderer gives 4) is told of, and the game draws with fewer.
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result);
        // Whether the notice appears depends on the display, so its wording is checked only when
        // it does. The number in it must be the count asked for, not the one granted.
        if (result.Error.Contains("cannot smooth edges", StringComparison.Ordinal))
        {
            Assert.Contains($"cannot smooth edges with {samples} samples a pixel; the game draws with", result.Error, StringComparison.Ordinal);
        }
    }

    [SkippableFact]
    public async Task A_replay_in_the_window_plays_out_as_it_does_headless()
    {
        SkipNote.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set. Run the tests under xvfb-run to include the window tests.");
        using var temp = new TempFolder();
        var solution = Path.Combine(Game.Stage.Files.StageLoader.DefaultContentRoot, "stage1.solution");

        // The window run ends after 420 frames, so the replay has to clear the stage within them
        // for the line compared below to be in its output.
        var window = await HostProcess.RunAsync(["--stage", "1", "--replay", solution, "--frames", "420", "--data-dir", temp.Path]);
        var headless = await HostProcess.RunAsync(["--headless", "--stage", "1", "--replay", solution, "--data-dir", temp.Path]);

        Assert.True(window.ExitCode == 0, window.ToString());
        // Single fails on no such line as well as on two, so a headless run that didn't clear the
        // stage stops here. The comparison then drops everything from the line's last double space
        // on; without a double space the slice would throw.
        var cleared = headless.Output.Split('\n').Single(l => l.StartsWith("stage1.json cleared ", StringComparison.Ordinal));
        // The same clear time and routes; the window's run started from its own first frame.
        Assert.Contains(cleared[..cleared.LastIndexOf("  ", StringComparison.Ordinal)], window.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task A_window_run_logs_its_first_frame_and_its_cost_and_leaves_its_start_up_profile()
    {
        SkipNote.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set. Run the tests under xvfb-run to include the window tests.");
        using var temp = new TempFolder();

        var result = await HostProcess.RunAsync(["--frames", "2", "--data-dir", temp.Path]);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The lines the start-up benchmark reads, once each.
        var log = File.ReadAllLines(Path.Combine(temp.Path, "rungway.log"));
        // The pattern is tied to the line's end but not its start, so text may come before
        // "info:". It wants exactly three decimals and a point: "1.234 s" matches, "1,234 s"
        // doesn't.
        Assert.Single(log, l => Regex.IsMatch(l, @"info: First frame after \d+\.\d{3} s$"));
        Assert.Single(log, l => Regex.IsMatch(l, @"info: Used \d+\.\d{3} s of processor time; peak memory \d+\.\d MiB$"));
        Assert.True(File.Exists(Path.Combine(temp.Path, Desktop.Hosting.StartupProfile.FileName)), "no start-up profile was left in the data folder\n" + result);
    }

    [SkippableTheory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("damaged")]
    [InlineData("a link outside")]
    public async Task A_start_up_profile_that_is_a_pipe_a_folder_damaged_or_a_link_does_not_stop_the_game_nor_lead_it_outside(string kind)
    {
        SkipNote.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set. Run the tests under xvfb-run to include the window tests.");
        // The "or" joins the two patterns before && applies, so both the pipe and the link case
        // are skipped off Linux.
        SkipNote.If(kind is "pipe" or "a link outside" && !OperatingSystem.IsLinux(), "pipes are made with mkfifo");
        using var temp = new TempFolder();
        // A second folder, so that the link's target lies outside the data folder.
        using var outside = new TempFolder();
        var profile = Path.Combine(temp.Path, Desktop.Hosting.StartupProfile.FileName);
        var outsideFile = Path.Combine(outside.Path, "not-the-games.txt");
        switch (kind)
        {
            case "a link outside":
                File.WriteAllText(outsideFile, "mine");
                File.CreateSymbolicLink(profile, outsideFile);
                break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [profile]))
                {
                    mkfifo.WaitForExit();
                    // Without this check a failed mkfifo would leave no pipe, and the case would
                    // pass or fail for the wrong reason.
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "folder":
                Directory.CreateDirectory(profile);
                break;
            default:
                // A fixed pattern, the same on every run: 0, 37, 74 and so on, wrapping at 256, so
                // the eighth byte is 259 - 256 = 3.
                File.WriteAllBytes(profile, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
                break;
        }

        // A pipe would block the runtime's read of it until the time limit.
        var result = await HostProcess.RunAsync(["--frames", "2", "--data-dir", temp.Path]);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The exit code alone wouldn't show that the frames were drawn.
        Assert.Contains("Showed 2 frames", result.Output, StringComparison.Ordinal);
        if (kind == "a link outside")
        {
            // The runtime writes the profile where the link stood, never through it.
            Assert.Equal("mine", File.ReadAllText(outsideFile));
            Assert.Null(new FileInfo(profile).LinkTarget);
        }
        else if (kind != "damaged")
        {
            // Only the pipe and the folder must be reported; a damaged file just has to leave the
            // run working.
            Assert.Contains("the game starts without it", result.Error, StringComparison.Ordinal);
        }
    }

    [SkippableFact]
    public async Task Stage_files_that_cannot_be_used_stop_a_window_run_with_their_faults_before_any_frame()
    {
        SkipNote.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set. Run the tests under xvfb-run to include the window tests.");
        using var temp = new TempFolder();
        var stages = Path.Combine(temp.Path, "stages");
        Directory.CreateDirectory(stages);
        // The index itself is valid JSON and names title.json in both roles, so the fault lies in
        // the file it points to.
        File.WriteAllText(Path.Combine(stages, "stages.json"), "{\"title\": \"title.json\", \"stages\": [\"title.json\"]}");
        File.WriteAllText(Path.Combine(stages, "title.json"), "{ not json");

        var result = await HostProcess.RunAsync(["--frames", "2", "--stages", stages, "--data-dir", Path.Combine(temp.Path, "data")]);

        // The stage files are read on another thread, yet their faults come out as a fault list
        // (exit 2), not as an unexpected error with a crash report, and before any frame.
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("stage files cannot be used", result.Error, StringComparison.Ordinal);
        // GetFiles throws if the folder is missing, so this also requires the run to have created
        // its data folder.
        Assert.Empty(Directory.GetFiles(Path.Combine(temp.Path, "data"), "crash-*.txt"));
        var log = File.ReadAllText(Path.Combine(temp.Path, "data", "rungway.log"));
        Assert.DoesNotContain("First frame after", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Showed", result.Output, StringComparison.Ordinal);
    }

    // The share of pixels far from the typical colour of their row.
    private static double ShareOffSky(ImageResult image)
    {
        int off = 0;
        var channel = new byte[image.Width];
        var typical = new int[3];
        for (int y = 0; y < image.Height; y++)
        {
            int row = y * image.Width * 3;
            for (int c = 0; c < 3; c++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    channel[x] = image.Data[row + (x * 3) + c];
                }
                // Sorting the copied channel leaves the image untouched and puts the median in the
                // middle, at index 640 of 1280. The median is the sky's value only while sky fills
                // more than half of the row.
                Array.Sort(channel);
                typical[c] = channel[image.Width / 2];
            }
            for (int x = 0; x < image.Width; x++)
            {
                int i = row + (x * 3);
                // The three differences add up to a value from 0 to 765. At the limit of 60, a
                // pixel off by 20 in each channel doesn't count, while one off by 21, 20 and 20
                // does.
                int distance = Math.Abs(image.Data[i] - typical[0]) + Math.Abs(image.Data[i + 1] - typical[1]) + Math.Abs(image.Data[i + 2] - typical[2]);
                if (distance > 60)
                {
                    off++;
                }
            }
        }
        // The cast prevents integer division, which would give 0 for any share below one.
        return off / (double)(image.Width * image.Height);
    }

    /// <summary>Colour count and the spread of brightness over an RGB image.</summary>
    private readonly record struct PixelStats(int DistinctColours, double LumaDeviation)
    {
        public static PixelStats Of(byte[] rgb)
        {
            var colours = new HashSet<int>();
            double sum = 0, sumSquares = 0;
            int count = rgb.Length / 3;
            for (int i = 0; i < rgb.Length; i += 3)
            {
                // Packs the three bytes into one int, so equal colours share one key: (1, 2, 3)
                // becomes 0x010203.
                colours.Add((rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2]);
                double luma = (0.2126 * rgb[i]) + (0.7152 * rgb[i + 1]) + (0.0722 * rgb[i + 2]);
                sum += luma;
                sumSquares += luma * luma;
            }
            double mean = sum / count;
            // Standard deviation as the root of the mean square less the squared mean. Lumas 0 and
            // 20 give 200 - 100 = 100, so a deviation of 10. On a flat image rounding can push the
            // difference just below zero, and Max keeps the root from becoming NaN.
            return new PixelStats(colours.Count, Math.Sqrt(Math.Max(0, (sumSquares / count) - (mean * mean))));
        }
    }
}
