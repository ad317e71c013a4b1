namespace Rungway.Window.Tests;

/// <summary>The lighting test screen in a real window: the stage behind the title under each preset, reached and switched with real clicks.</summary>
[Trait("Category", "Window")]
[Collection(FocusedWindows.Name)]
public sealed class LightingWindowTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Each_lighting_preset_shows_the_stage_differently(int width, int height)
    {
        string? why = VirtualDisplay.Unavailable();
        SkipNote.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        var shots = Path.Combine(temp.Path, "shots");
        using var host = new PlayingHost(display, temp.Path, shots, width, height);

        var title = host.WaitFor("Title");
        var extras = ClickUntil(host, title, "ExtrasButton", "Extras");
        // The screen opens on the flat preset, which the controller applies when it starts.
        var flat = ClickUntil(host, extras, "LightingButton", "Lighting-Color");
        var gradient = ClickUntil(host, flat, "GradientButton", "Lighting-Gradient");
        var sky = ClickUntil(host, gradient, "SkyButton", "Lighting-Skybox");
        ClickUntil(host, sky, "BackButton", "Extras");
        Assert.Equal(0, host.Stop());

        var seen = new[] { flat, gradient, sky };
        if (Environment.GetEnvironmentVariable("RUNGWAY_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var s in seen)
            {
                File.Copy(s.Shot, Path.Combine(keep, Path.GetFileName(s.Shot)), overwrite: true);
            }
        }
        var images = seen.Select(s => (s.Name, Image: PlayingWindowTests.Load(s.Shot))).ToList();
        foreach (var (name, image) in images)
        {
            var stats = PlayingWindowTests.Stats(image.Data);
            Assert.True(stats.Distinct > 400 && stats.LumaDeviation > 8.0,
                $"{name}: {stats.Distinct} colours, brightness spread {stats.LumaDeviation:0.0}: the screen looks blank");
        }
        for (int i = 0; i < images.Count; i++)
        {
            for (int j = i + 1; j < images.Count; j++)
            {
                double d = PlayingWindowTests.Difference(images[i].Image.Data, images[j].Image.Data);
                Assert.True(d > 4.0, $"{images[i].Name} and {images[j].Name} look alike (mean difference {d:0.00})");
            }
        }
    }

    // On a machine so busy that a frame outlasts the click's 50 ms, the window may miss a click,
    // as a player's tap is sometimes missed; like the player, the test clicks again, pressing longer.
    private static ProbeState ClickUntil(PlayingHost host, ProbeState on, string button, string next)
    {
        for (int tries = 1; ; tries++)
        {
            host.Click(on.Buttons[button].X, on.Buttons[button].Y, tries == 1 ? 0.05 : 0.5);
            if (tries == 3)
            {
                return host.WaitFor(next);
            }
            if (host.TryWaitFor(next, TimeSpan.FromSeconds(15)) is { } state)
            {
                return state;
            }
        }
    }
}
