/*
 * Checks the sounds committed under the game's Content/audio folder. One test regenerates them
 * into a temporary directory and compares names and bytes. The others load the folder through
 * AudioManifest and check size, level, loop windows and what the Sample component makes the audio
 * manager play. The files are read from the source tree rather than copied beside the tests, so
 * the test binaries must lie somewhere below the directory that holds Rungway.sln.
 */
using Rungway.SoundGen;

namespace Brisvane.Audio.Tests;

/// <summary>The sounds shipped in the game's content: rebuilt byte for byte, and sound as files and as music.</summary>
public sealed class ShippedSoundTests
{
    /// <summary>
    /// Climbs from the test binary's directory to the parent holding the solution file, and throws
    /// when the root is passed without finding it, so a misplaced run fails with a clear cause.
    /// </summary>
    private static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rungway.sln")))
            {
                return Path.Combine(dir.FullName, "src", "Rungway.Game", "Content", "audio");
            }
        }
        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_generator_rebuilds_every_shipped_file_byte_for_byte()
    {
        // The GUID gives each run its own folder, so parallel runs cannot overwrite each other's
        // output.
        string temp = Path.Combine(Path.GetTempPath(), "rungway-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var written = SoundFiles.Write(temp);
            // GetFiles promises no order, so both lists are sorted the same way. Comparing names
            // first catches a shipped file the generator no longer writes, which the byte loop
            // over the written files would not visit.
            var shipped = Directory.GetFiles(Folder()).Select(Path.GetFileName).Where(n => n != "README.md").Order(StringComparer.Ordinal);
            Assert.Equal(shipped, written.Select(Path.GetFileName).Order(StringComparer.Ordinal));
            foreach (var path in written)
            {
                Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Folder(), Path.GetFileName(path)))),
                    $"{Path.GetFileName(path)} differs from the shipped file: run the generator and commit what it writes.");
            }
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    [Fact]
    public void Every_sound_loads_is_small_and_neither_silent_nor_clipped()
    {
        var entries = AudioManifest.LoadEntries(Folder());
        Assert.Equal(13, entries.Count);
        long bytes = Directory.GetFiles(Folder()).Sum(f => new FileInfo(f).Length);
        Assert.InRange(bytes, 1, 2_700_000);
        foreach (var entry in entries)
        {
            var clip = entry.Clip!;
            Assert.Equal(22050, clip.SampleRate);
            Assert.Equal(1, clip.Channels);
            var data = new float[clip.Samples];
            clip.GetData(data, 0);
            float peak = data.Max(MathF.Abs);
            double rms = Math.Sqrt(data.Average(v => (double)v * v));
            Assert.InRange(peak, 0.3f, 0.9f);
            Assert.True(rms > 0.03, $"{entry.AudioId} is nearly silent (rms {rms:0.000})");
            // A mean far from zero would be a constant offset, which clicks when the sound starts
            // or stops.
            Assert.InRange(Math.Abs(data.Average()), 0, 0.01);
        }
    }

    [Theory]
    [InlineData("sample1")]
    [InlineData("sample2")]
    public void A_demo_loop_s_window_ends_before_a_copy_of_its_start_so_a_late_jump_is_seamless(string id)
    {
        var entry = AudioManifest.LoadEntries(Folder()).Single(e => e.AudioId == id);
        int end = entry.LoopStart + entry.LoopLength;
        Assert.True(entry.LoopLength > 0);
        Assert.Equal(end, entry.GetLoopEnd());
        var data = new float[entry.Clip!.Samples];
        entry.Clip.GetData(data, 0);
        int after = data.Length - end;
        // The loop end is polled, so playback may run past it by one check interval. The extra 0.1
        // s adds 2205 samples of margin at 22050 Hz.
        Assert.True(after >= (Audio.LOOP_CHECK_INTERVAL + 0.1f) * 22050, $"only {after} samples follow the loop end");
        // Sample end + k must equal sample LoopStart + k. A jump back by LoopLength that comes k
        // samples late then lands on the value it left.
        Assert.Equal(data.AsSpan(entry.LoopStart, after).ToArray(), data.AsSpan(end, after).ToArray());
    }

    [Fact]
    public void The_demo_plays_the_shipped_loops_as_its_buttons_ask()
    {
        using var stage = new AudioStage([.. AudioManifest.LoadEntries(Folder())]);
        var sample = stage.Manager.SceneObject.AddComponent<Sample>();
        sample.PlaySample1();
        stage.Run(14f);
        string one = Assert.Single(stage.Manager.PlayingNames);
        var entry = stage.Manager.GetPlayingAudio(one)!;
        Assert.Equal("sample1", entry.AudioId);
        Assert.Contains(stage.InfoLines, l => l.StartsWith("Audio Debug - sample1 looped from ", StringComparison.Ordinal));
        // The 5000 samples past the window allow for a late jump, about 0.23 s at 22050 Hz.
        Assert.InRange(stage.Source(one).TimeSamples, entry.LoopStart, entry.LoopStart + entry.LoopLength + 5000);
        Assert.True(stage.Level(13f, 14f) > 0.05f);

        sample.CrossFadeSample2();
        stage.Run(3.5f);
        string two = Assert.Single(stage.Manager.PlayingNames);
        Assert.Equal("sample2", stage.Manager.GetPlayingAudio(two)!.AudioId);
        // No time passes between this call and the check, so the switch must have dropped the
        // previous sound already.
        sample.CrossSample1();
        Assert.Equal("sample1", stage.Manager.GetPlayingAudio(Assert.Single(stage.Manager.PlayingNames))!.AudioId);
        sample.PlaySample2();
        Assert.Equal("sample2", stage.Manager.GetPlayingAudio(Assert.Single(stage.Manager.PlayingNames))!.AudioId);
        sample.CrossSample2();
        // A fade keeps the outgoing sound alive beside the incoming one, hence two names until
        // time runs or the music is stopped.
        sample.CrossFadeSample1();
        Assert.Equal(2, stage.Manager.PlayingNames.Count);
        sample.StopBGM();
        Assert.Empty(stage.Manager.PlayingNames);
        stage.Run(0.1f);
        Assert.Equal(0f, stage.Level(stage.Now - 0.05f, stage.Now), 5);
    }
}
