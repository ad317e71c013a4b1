using System.Text.Json;

namespace Rungway.Window.Tests;

/// <summary>
/// The window opens as the last run left it: its size, its place on the desktop and full screen
/// survive a restart in the preferences file, beside the records; a damaged entry there falls
/// back to its default with a warning and the records stay.
/// </summary>
[Trait("Category", "Window")]
public sealed class RememberedWindowTests
{
    [SkippableFact]
    public void The_window_s_size_place_and_full_screen_survive_a_restart_and_a_damaged_entry_falls_back()
    {
        string? why = VirtualDisplay.Unavailable();
        SkipNote.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        var shots = Path.Combine(temp.Path, "shots");
        var prefsPath = Path.Combine(temp.Path, "preferences.json");
        // A record and a window width no window can have.
        File.WriteAllText(prefsPath, """{ "time_0": 12.5, "window_width": -40 }""");

        using (var first = new PlayingHost(display, temp.Path, shots, 0, 0))
        {
            // The damaged width falls back to the default size, with a warning that names it.
            Assert.Equal("1280x720", first.WaitFor("Title").Size);
            first.MoveAndResize(150, 90, 960, 600);
            Thread.Sleep(1500);
            Assert.Equal(0, first.Stop());
            Assert.Contains("\"window_width\" holds -40", first.Transcript);
        }
        var kept = Read(prefsPath);
        Assert.Equal(12.5f, kept["time_0"]);
        Assert.Equal(960f, kept["window_width"]);
        Assert.Equal(600f, kept["window_height"]);
        Assert.Equal(150f, kept["window_x"]);
        Assert.Equal(90f, kept["window_y"]);

        using (var second = new PlayingHost(display, temp.Path, shots, 0, 0))
        {
            Assert.Equal("960x600", second.WaitFor("Title").Size);
            var g = second.Geometry();
            Assert.Equal((150, 90, 960, 600), g);
            second.Tap("F11");
            // Full screen is kept once the window is seen to cover the display.
            Thread.Sleep(3000);
            Assert.Equal(0, second.Stop());
        }
        Assert.Equal(1f, Read(prefsPath)["window_fullscreen"]);

        using (var third = new PlayingHost(display, temp.Path, shots, 0, 0))
        {
            // Full screen fills the virtual display, which has no window manager: the window
            // itself covers it, not only what is drawn.
            Assert.Equal("1400x1400", third.WaitFor("Title").Size);
            Assert.Equal((0, 0, 1400, 1400), third.Geometry());
            Assert.Equal(0, third.Stop());
        }
        var last = Read(prefsPath);
        // The windowed size stays what it was, for when full screen is left.
        Assert.Equal(960f, last["window_width"]);
        Assert.Equal(12.5f, last["time_0"]);
    }

    // A window manager puts its frame around the window: the place kept is still the client
    // area's, so start after start the window opens where it was left, to the pixel.
    [SkippableFact]
    public void Under_a_window_manager_each_start_opens_where_the_last_closed()
    {
        string? why = VirtualDisplay.Unavailable() ?? (VirtualDisplay.OnPath("openbox") ? null : "openbox is not installed (apt-get install -y openbox); this test needs a window manager that frames windows.");
        SkipNote.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var manager = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("openbox")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["DISPLAY"] = display.Name },
        })!;
        try
        {
            using var temp = new TempFolder();
            var prefsPath = Path.Combine(temp.Path, "preferences.json");
            File.WriteAllText(prefsPath, """{ "window_width": 900, "window_height": 600, "window_x": 100, "window_y": 100 }""");
            var places = new List<(int, int, int, int)>();
            for (int start = 0; start < 3; start++)
            {
                using var host = new PlayingHost(display, temp.Path, Path.Combine(temp.Path, "shots"), 0, 0);
                host.WaitFor("Title");
                places.Add(host.Geometry());
                Assert.Equal(0, host.Stop());
            }
            Assert.All(places, p => Assert.Equal((100, 100, 900, 600), p));
            var kept = Read(prefsPath);
            Assert.Equal((100f, 100f), (kept["window_x"], kept["window_y"]));
        }
        finally
        {
            manager.Kill();
            manager.WaitForExit(5000);
        }
    }

    private static Dictionary<string, float> Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetSingle());
    }
}
