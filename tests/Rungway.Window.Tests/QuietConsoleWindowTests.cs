namespace Rungway.Window.Tests;

/// <summary>
/// What the sound library says as it looks for a sound card (ALSA's "cannot find card" lines on
/// a machine without one) goes to the log, not the terminal, which keeps the game's own words.
/// </summary>
[Trait("Category", "Window")]
public sealed class QuietConsoleWindowTests
{
    [SkippableFact]
    public async Task The_sound_library_s_own_messages_go_to_the_log_not_the_terminal()
    {
        string? why = VirtualDisplay.Unavailable()
            ?? (File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2") || File.Exists("/usr/lib/libasound.so.2") ? null : "ALSA is not installed, so it has nothing to say.");
        SkipNote.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        // OpenAL Soft's default drivers, ALSA first, as a player's machine has them.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null, ["ALSOFT_DRIVERS"] = null };

        var result = await HostProcess.RunAsync(["--frames", "20", "--data-dir", temp.Path], environment);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("ALSA lib", result.Error, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(temp.Path, "rungway.log"));
        // Only where ALSA found no card does it speak; then the log has its words.
        if (log.Contains("No audio device was found", StringComparison.Ordinal) && Directory.Exists("/proc/asound") && !File.Exists("/proc/asound/card0/id"))
        {
            Assert.Contains("ALSA ", log, StringComparison.Ordinal);
        }
    }
}
