/*
 * Covers sound going to and coming from files: the WAV output, the loading of WAV and Ogg Vorbis,
 * and the refusal of bad data. Scenes are built with MixerRig, and frames are driven by hand where
 * an output other than the rig's capture is under test. Files made here go to uniquely named
 * temporary paths that are removed in finally blocks.
 */
using Rungway.Engine.Audio;

namespace Rungway.Engine.Tests.Audio;

public sealed class AudioFileTests
{
    [Fact]
    public void The_wav_writer_leaves_a_file_that_loads_back_as_what_was_mixed()
    {
        // The folder is not created here, so the output has to create it itself.
        string path = Path.Combine(Path.GetTempPath(), $"rungway-wav-{Guid.NewGuid():N}", "out.wav");
        try
        {
            // The same scene twice: once captured in memory, once written to the file.
            float[] mixed = [];
            foreach (bool toFile in new[] { false, true })
            {
                using var rig = new MixerRig();
                var tone = AudioClip.Create("tone", 22050, 1, 22050, (i, _) => 0.8f * MathF.Sin(i * 0.07f));
                var source = rig.Source(tone);
                // Panning off centre makes the two channels differ, so swapped channels would fail
                // the comparison.
                source.PanStereo = -0.5f;
                source.Play();
                if (!toFile)
                {
                    // Half a second is 30 frames of 1/60 s, the same steps the file pass takes
                    // below, so both passes render the same samples.
                    rig.Run(0.5f);
                    mixed = rig.Capture.Samples.ToArray();
                    continue;
                }
                // Disposed at the end of this iteration and before the rig, so the file is
                // complete and closed when it is loaded after the loop.
                using var wav = new WavFileAudioOutput(rig.World.Audio, path);
                for (int i = 0; i < 30; i++)
                {
                    rig.World.Step(1f / 60f);
                    wav.Update();
                }
            }
            var back = AudioClip.Load(path);
            Assert.Equal(2, back.Channels);
            Assert.Equal(AudioMixer.DefaultSampleRate, back.SampleRate);
            // The capture interleaves left and right, so two floats make one sample frame.
            Assert.Equal(mixed.Length / 2, back.Samples);
            var loaded = new float[back.Samples * 2];
            back.GetData(loaded, 0);
            for (int i = 0; i < loaded.Length; i++)
            {
                // The tolerance is one and a half steps of 16-bit audio, about 0.000046, which
                // covers the rounding on writing and reading.
                Assert.Equal(mixed[i], loaded[i], 1.5f / short.MaxValue);
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_frame_clocked_outputs_allocate_nothing_per_frame(bool toFile)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"rungway-wav-{Guid.NewGuid():N}");
        try
        {
            using var rig = new MixerRig();
            for (int i = 0; i < 8; i++)
            {
                var source = rig.Source(MixerRig.Level(1f, 0.05f));
                source.Loop = true;
                // Pitches from 0.7 to 1.4 make the mixer read between samples. Eight sources at
                // 0.05 add up to about 0.4, well below full scale.
                source.Pitch = 0.7f + (0.1f * i);
                source.Play();
            }
            using IAudioOutput output = toFile
                ? new WavFileAudioOutput(rig.World.Audio, Path.Combine(folder, "out.wav"))
                : new NullAudioOutput(rig.World.Audio);
            // Four passes of two seconds, so the file's header is brought up to date in each. Code
            // that allocated per frame would show in every pass; the runtime's own one-off work
            // (compiling a method again, optimised, on a busy machine) can show in one.
            var passes = new long[4];
            for (int pass = 0; pass < passes.Length; pass++)
            {
                for (int frame = 0; frame < 120; frame++)
                {
                    rig.World.Step(1f / 60f);
                    // The counter is read right around Update, so what the world's step allocates
                    // is not counted.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    output.Update();
                    passes[pass] += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            // Four passes of 120 frames at 1/60 s are 8 seconds.
            Assert.Equal(8.0, rig.World.Audio.RenderedSeconds, 2);
            // The first pass is skipped as warm-up. One pass at zero among the other three is
            // enough, because a per-frame allocation would leave none.
            Assert.True(passes.Skip(1).Contains(0), $"bytes allocated in each pass: {string.Join(", ", passes)}");
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void An_ogg_vorbis_file_loads_as_its_tone()
    {
        var clip = AudioClip.Load(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"));
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.5f, clip.Length, 0.01f);
        var data = new float[clip.Samples];
        clip.GetData(data, 0);
        int crossings = 0;
        for (int i = 1; i < data.Length; i++)
        {
            // Counts upward zero crossings, one per cycle. About 220 in half a second means a tone
            // near 440 Hz.
            crossings += data[i - 1] < 0 && data[i] >= 0 ? 1 : 0;
        }
        Assert.InRange(crossings, 215, 225);
        Assert.InRange(data.Max(), 0.4f, 0.6f);
    }

    /// <summary>
    /// The rows are plain text, a RIFF/WAVE header followed by junk, and an Ogg page marker
    /// followed by junk, so a right opening signature alone must not be enough.
    /// </summary>
    [Theory]
    [InlineData("not sound at all")]
    [InlineData("RIFF\u0010\0\0\0WAVEjunk")]
    [InlineData("OggS\0\u0002broken")]
    public void Data_that_is_no_playable_sound_is_refused_with_the_file_named(string content)
    {
        string path = Path.Combine(Path.GetTempPath(), $"rungway-bad-{Guid.NewGuid():N}.wav");
        File.WriteAllText(path, content);
        try
        {
            var failure = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
            Assert.Contains(path, failure.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
