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
        Skip.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        var shots = Path.Combine(temp.Path, "shots");
        using var host = new PlayingHost(display, temp.Path, shots, width, height);

        var title = host.WaitFor("Title");
        host.Click(title.Buttons["ExtrasButton"].X, title.Buttons["ExtrasButton"].Y);
        var extras = host.WaitFor("Extras");
        host.Click(extras.Buttons["LightingButton"].X, extras.Buttons["LightingButton"].Y);
        // The screen opens on the flat preset, which the controller applies when it starts.
        var flat = host.WaitFor("Lighting-Color");
        host.Click(flat.Buttons["GradientButton"].X, flat.Buttons["GradientButton"].Y);
        var gradient = host.WaitFor("Lighting-Gradient");
        host.Click(gradient.Buttons["SkyButton"].X, gradient.Buttons["SkyButton"].Y);
        var sky = host.WaitFor("Lighting-Skybox");
        // Escape is the screen's back control.
        host.Key("Escape");
        host.WaitFor("Extras");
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
}
