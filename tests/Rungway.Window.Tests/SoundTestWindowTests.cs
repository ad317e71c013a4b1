using Rungway.Desktop.Audio;
using Rungway.Engine.Audio;
using StbImageSharp;

namespace Rungway.Window.Tests;

/// <summary>
/// The game on a machine with no sound card at all: it runs, says once that there is no audio
/// device, and its sound test works (buttons, live table) while --audio-capture still records
/// what would have played.
/// </summary>
[Trait("Category", "Window")]
public sealed class SoundTestWindowTests
{

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Without_an_audio_device_the_game_and_its_sound_test_run_and_say_so_once(int width, int height)
    {
        string? why = VirtualDisplay.Unavailable();
        SkipNote.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        var shots = Path.Combine(temp.Path, "shots");
        string capture = Path.Combine(temp.Path, "capture.wav");
        // A driver list that names no driver OpenAL Soft has: no device can be opened.
        using var host = new PlayingHost(display, temp.Path, shots, width, height, "none", "--audio-capture", capture);
        var seen = new List<ProbeState>();

        var title = host.WaitFor("Title");
        host.Click(title.Buttons["ExtrasButton"].X, title.Buttons["ExtrasButton"].Y);
        var extras = host.WaitFor("Extras");
        host.Click(extras.Buttons["SoundTestButton"].X, extras.Buttons["SoundTestButton"].Y);
        // The title music plays on into the sound test.
        var test = Seen(host.WaitFor("SoundTest+title"));
        host.Click(test.Buttons["PlaySample1Button"].X, test.Buttons["PlaySample1Button"].Y);
        Seen(host.WaitFor("SoundTest+sample1"));
        // Sample1 fades out over two seconds (too short a time to count as settled in a slow
        // window) and is released; sample2 comes in.
        host.Click(test.Buttons["CrossFadeSample2Button"].X, test.Buttons["CrossFadeSample2Button"].Y);
        Seen(host.WaitFor("SoundTest+sample2"));
        // Back out: the title music returns over the screens around the title.
        host.Click(test.Buttons["BackButton"].X, test.Buttons["BackButton"].Y);
        host.WaitFor("Extras");
        Assert.Equal(0, host.Stop());

        var log = File.ReadAllLines(Path.Combine(temp.Path, "rungway.log"));
        Assert.Single(log, l => l.EndsWith(MonoGameAudioOutput.NoDeviceMessage, StringComparison.Ordinal));
        Assert.Single(host.Transcript.Split('\n'), l => l.Contains(MonoGameAudioOutput.NoDeviceMessage, StringComparison.Ordinal));

        // Without a device the capture follows the window's frames, and holds the music played.
        var clip = AudioClip.Load(capture);
        Assert.True(clip.Length > 5f, $"the capture lasts {clip.Length:0.00} s");
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        double rms = Math.Sqrt(samples.Skip(samples.Length / 2).Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"the second half of the capture is near silent (RMS {rms:0.0000})");

        if (Environment.GetEnvironmentVariable("RUNGWAY_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var s in seen)
            {
                File.Copy(s.Shot, Path.Combine(keep, Path.GetFileName(s.Shot)), overwrite: true);
            }
        }
        // The live table changes with what plays, so every shot of the screen differs from the one before.
        byte[]? previous = null;
        foreach (var s in seen)
        {
            using var file = File.OpenRead(s.Shot);
            var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
            Assert.Equal((width, height), (image.Width, image.Height));
            if (previous is not null)
            {
                Assert.True(!previous.AsSpan().SequenceEqual(image.Data), $"{s.Name} looks the same as the shot before it");
            }
            previous = image.Data;
        }

        ProbeState Seen(ProbeState s)
        {
            seen.Add(s);
            return s;
        }
    }
}
