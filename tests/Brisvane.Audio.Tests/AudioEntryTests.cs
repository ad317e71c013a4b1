using System.Globalization;
using System.Text.RegularExpressions;
using Rungway.Engine.Audio;

namespace Brisvane.Audio.Tests;

public sealed partial class AudioEntryTests
{
    [Theory]
    // The window would end 0.3 s short of the clip's end no longer: it moves earlier, down to sample 0.
    [InlineData(1000, 1000, 200, 900, 900)]
    // With the start at 0 there is no room to move: the end stays 0.1 s before the clip's end.
    [InlineData(1000, 1000, 0, 900, 900)]
    // A window that ends 0.3 s or more before the clip's end is used as it stands.
    [InlineData(44100, 132300, 44100, 44100, 88200)]
    public void The_loop_end_keeps_three_tenths_of_a_second_before_the_clip_end_where_the_start_leaves_room(
        int rate, int samples, int loopStart, int loopLength, int expectedEnd)
    {
        var clip = AudioClip.Create("c", samples, 1, rate, (_, _) => 0f);
        var entry = new Audio("c", clip, loopStart, loopLength);
        Assert.Equal(expectedEnd, entry.GetLoopEnd());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_loop_window_keeps_a_looping_source_inside_it_in_either_direction_and_logs_each_jump(float pitch)
    {
        const int SampleCount = 3 * Clips.Rate;
        int loopStart = Clips.Rate;
        int loopLength = Clips.Rate;
        using var stage = new AudioStage(new Audio("loopy", Clips.Ramp("loopy", SampleCount), loopStart, loopLength, pitch: pitch));
        stage.Manager.PlayBGM("loopy");
        stage.Run(6f);

        var positions = stage.Capture.Channel(0).Select(v => v * SampleCount).ToArray();
        // Past the first second every position lies in the window, or less than one check interval
        // plus a frame beyond its far edge.
        float slack = (Audio.LOOP_CHECK_INTERVAL + AudioStage.FrameSeconds) * Clips.Rate;
        float low = pitch > 0 ? loopStart : loopStart - slack;
        float high = pitch > 0 ? loopStart + loopLength + slack : loopStart + loopLength;
        var settled = positions[(int)(2.5f * Clips.Rate)..];
        Assert.All(settled, p => Assert.InRange(p, low - 1, high + 1));

        var jumps = stage.InfoLines.Select(l => LoopLine().Match(l)).Where(m => m.Success).ToList();
        Assert.InRange(jumps.Count, 3, 8);
        foreach (var m in jumps)
        {
            int from = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            int to = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            Assert.Equal("loopy", m.Groups[1].Value);
            Assert.Equal(pitch > 0 ? from - loopLength : from + loopLength, to);
            Assert.True(pitch > 0 ? from >= loopStart + loopLength : from < loopStart, m.Value);
        }
        // Each jump lands where the sound left off one window earlier: no sample is skipped or repeated.
        for (int i = 1; i < settled.Length; i++)
        {
            float step = Math.Abs(settled[i] - settled[i - 1]);
            Assert.True(step < 2 || Math.Abs(step - loopLength) < 2, $"position moved by {step} at {i}");
        }
    }

    [GeneratedRegex(@"^Audio Debug - (\S+) looped from (\d+) to (\d+)\.$")]
    private static partial Regex LoopLine();

    [Fact]
    public void A_fade_in_of_no_time_and_no_delay_starts_on_the_next_frame_at_full_level()
    {
        using var stage = new AudioStage(new Audio("a", Clips.Level("a", 2f)));
        stage.Manager.FadeInBGM("a", fadeInTime: 0f, delay: 0f);
        // Asked with no time and no delay, it plays at once; a forwarded fade of no time still waits a frame.
        var source = stage.Source(stage.Manager.PlayingNames.First());
        Assert.True(source.IsPlaying);

        using var delayed = new AudioStage(new Audio("a", Clips.Level("a", 2f)));
        var entry = new Audio("b", Clips.Level("b", 2f));
        var fresh = delayed.Manager.InstantiateAudioSource(delayed.Manager.BaseSESource!);
        entry.FadeIn(delayed.Manager, fresh, fadeInTime: 0f, delay: 0f);
        Assert.False(fresh.IsPlaying);
        delayed.Run(AudioStage.FrameSeconds);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(1f, fresh.Volume);
        delayed.Run(0.1f);
        Assert.Equal(0.5f, delayed.LevelAt(0.08f), 3);
    }

    [Fact]
    public void Play_resumes_a_paused_source_and_starts_a_stopped_one_from_the_beginning()
    {
        const int SampleCount = 2 * Clips.Rate;
        using var stage = new AudioStage();
        var entry = new Audio("r", Clips.Ramp("r", SampleCount));
        var source = stage.Manager.InstantiateAudioSource(stage.Manager.BaseSESource!);
        entry.Play(stage.Manager, source);
        stage.Run(0.5f);
        source.Pause();
        int held = source.TimeSamples;
        entry.Play(stage.Manager, source);
        Assert.Equal(held, source.TimeSamples);
        stage.Run(0.25f);
        Assert.InRange(source.TimeSamples, held + (0.24f * Clips.Rate), held + (0.26f * Clips.Rate));

        entry.Stop(stage.Manager, source);
        entry.Play(stage.Manager, source);
        Assert.Equal(0, source.TimeSamples);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_fade_with_no_targets_runs_its_time_and_holds_volume_and_pitch()
    {
        using var stage = new AudioStage(new Audio("a", Clips.Level("a", 5f)));
        string name = stage.Manager.PlayBGM("a");
        var source = stage.Source(name);
        source.Volume = 0.8f;
        source.Pitch = 0.9f;
        stage.Manager.FadeBGM("a", fadeTime: 1f);
        stage.Run(1.5f);
        Assert.Equal(0.8f, source.Volume, 5);
        Assert.Equal(0.9f, source.Pitch, 5);
    }
}
