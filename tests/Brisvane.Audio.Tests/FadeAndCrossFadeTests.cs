/*
 * Checks the course of fades, cross-fades, cuts and pauses by playing clips of known level and
 * measuring what the capture recorded. Each test starts music through the manager, steps the stage
 * in whole frames, and then compares levels at chosen times and asks whether names still resolve.
 * Times are counted from t0, one frame after the call, where a fade's curve matters. A whole
 * number as the third argument of Assert.Equal means decimal places, while a float means an
 * allowed difference.
 */
namespace Brisvane.Audio.Tests;

public sealed class FadeAndCrossFadeTests
{
    [Fact]
    public void A_two_second_fade_out_falls_in_a_straight_line_to_silence_and_the_source_is_released_within_a_fifth_of_a_second()
    {
        using var stage = new AudioStage(new Audio("m", Clips.Level("m", 10f, 0.5f)));
        string name = stage.Manager.PlayBGM("m");
        stage.Run(1f);
        stage.Manager.FadeOutBGM("m", 2f);
        // The fade's first step comes one frame after the call.
        float t0 = stage.Now + AudioStage.FrameSeconds;
        // At 1.9 seconds the fade is still running and the source must be listed; the next step
        // goes to about 2.2 seconds, by which time it must be gone.
        stage.Run(1.9f);
        Assert.NotNull(stage.Manager.GetPlayingAudioSourceByName(name));
        stage.Run(0.3f + AudioStage.FrameSeconds);

        Assert.Equal(0.5f, stage.LevelAt(0.9f), 3);
        foreach (float t in new[] { 0.25f, 0.5f, 1f, 1.5f, 1.75f })
        {
            // The clip's level times the share of the fade left: at 0.5 seconds, 0.5 * (1 - 0.25)
            // = 0.375.
            Assert.Equal(0.5f * (1f - (t / 2f)), stage.LevelAt(t0 + t), 0.01f);
        }
        Assert.Equal(0f, stage.Level(t0 + 2.05f, stage.Now), 4);
        Assert.Null(stage.Manager.GetPlayingAudioSourceByName(name));
        Assert.Equal(0, stage.World.Audio.PlayingCount);
    }

    [Fact]
    public void The_default_cross_fade_lets_the_old_music_fall_over_two_seconds_and_the_new_rise_from_one_to_three()
    {
        // The old music plays on the left only, the new on the right only.
        using var stage = new AudioStage(
            new Audio("a", Clips.OneSide("a", 10f, channel: 0)),
            new Audio("b", Clips.OneSide("b", 10f, channel: 1)));
        var m = stage.Manager;
        string a = m.PlayBGM("a");
        stage.Run(0.5f);
        float t0 = stage.Now + AudioStage.FrameSeconds;
        string b = m.CrossFadeBGM("b");
        Assert.NotEqual(a, b);
        stage.Run(2f);
        Assert.NotNull(m.GetPlayingAudioSourceByName(a));
        stage.Run(1.5f);
        Assert.Null(m.GetPlayingAudioSourceByName(a));

        // The old level is 0.5 * (1 - t / 2) down to zero, the new one 0.5 * (t - 1) / 2 between
        // seconds 1 and 3. At 1.5 seconds both are 0.125, the point where the two curves cross.
        float[] times = [0.5f, 1f, 1.5f, 2f, 2.5f, 3.2f];
        float[] oldLevels = [0.375f, 0.25f, 0.125f, 0f, 0f, 0f];
        float[] newLevels = [0f, 0f, 0.125f, 0.25f, 0.375f, 0.5f];
        for (int i = 0; i < times.Length; i++)
        {
            Assert.Equal(oldLevels[i], stage.LevelAt(t0 + times[i], 0), 0.01f);
            Assert.Equal(newLevels[i], stage.LevelAt(t0 + times[i], 1), 0.01f);
        }
        // Averages almost the whole first second on the right channel, so a new sound that started
        // early would show up even between the sampled times.
        Assert.Equal(0f, stage.Level(t0, t0 + 0.98f, 1), 4);
    }

    [Fact]
    public void A_cross_fade_back_to_music_that_is_fading_out_revives_it_and_the_other_plays_on()
    {
        using var stage = new AudioStage(
            new Audio("a", Clips.OneSide("a", 10f, channel: 0)),
            new Audio("b", Clips.OneSide("b", 10f, channel: 1)));
        var m = stage.Manager;
        string a = m.PlayBGM("a");
        string b = m.CrossFadeBGM("b");
        // Halfway through the cross-fade both sounds are at about a quarter of their level, so
        // each still has a way to go to reach 0.5.
        stage.Run(1.5f);
        // The same name comes back because the fading source is reused, and b is not faded out by
        // this call.
        Assert.Equal(a, m.CrossFadeBGM("a"));
        stage.Run(3f);
        Assert.True(stage.Source(a).IsPlaying);
        Assert.True(stage.Source(b).IsPlaying);
        Assert.Equal(0.5f, stage.LevelAt(stage.Now - 0.05f, 0), 2);
        Assert.Equal(0.5f, stage.LevelAt(stage.Now - 0.05f, 1), 2);
    }

    [Fact]
    public void A_cut_stops_and_releases_the_old_music_at_once_and_starts_the_new()
    {
        using var stage = new AudioStage(new Audio("a", Clips.Level("a", 5f)), new Audio("b", Clips.Level("b", 5f)));
        var m = stage.Manager;
        string a = m.PlayBGM("a");
        // No frame is stepped in this test: the cut and the fade-out of no time must both have
        // taken effect when the calls return.
        string b = m.CrossBGM("b");
        Assert.Null(m.GetPlayingAudioSourceByName(a));
        Assert.True(stage.Source(b).IsPlaying);
        m.FadeOutBGM(fadeOutTime: 0f);
        Assert.Empty(m.PlayingNames);
    }

    [Fact]
    public void A_fade_of_all_music_moves_each_source_to_the_new_level_and_keeps_its_pitch()
    {
        using var stage = new AudioStage(new Audio("a", Clips.Level("a", 5f)), new Audio("b", Clips.Level("b", 5f)));
        var m = stage.Manager;
        var names = new[] { m.PlayBGM("a"), m.PlayBGM("b") };
        // Without an id the fade covers all the music. Halfway, after one second, the volume has
        // gone from 1 to about 0.75.
        m.FadeBGM(volumeTo: 0.5f);
        stage.Run(1f);
        Assert.All(names, n => Assert.InRange(stage.Source(n).Volume, 0.7f, 0.8f));
        stage.Run(1.2f);
        Assert.All(names, n => Assert.Equal(0.5f, stage.Source(n).Volume));
        Assert.All(names, n => Assert.Equal(1f, stage.Source(n).Pitch));
        // Two clips of level 0.5 at volume 0.5 add up to 0.25 + 0.25 = 0.5 in the mix.
        Assert.Equal(0.5f, stage.LevelAt(stage.Now - 0.05f), 3);
    }

    [Fact]
    public void Pausing_holds_the_position_in_silence_and_a_paused_fading_source_is_released_at_the_next_check()
    {
        const int SampleCount = 4 * Clips.Rate;
        // The ramp's sample value is its position divided by the length, so multiplying a captured
        // value by SampleCount gives the position heard.
        using var stage = new AudioStage(new Audio("r", Clips.Ramp("r", SampleCount)), new Audio("f", Clips.Level("f", 5f)));
        var m = stage.Manager;
        string name = m.PlayBGM("r");
        stage.Run(1f);
        m.Pause(name);
        int held = stage.Source(name).TimeSamples;
        stage.Run(1f);
        Assert.Equal(held, stage.Source(name).TimeSamples);
        Assert.Equal(0f, stage.Level(1.05f, 2f), 5);
        m.UnPause(name);
        stage.Run(0.5f);
        // The sound goes on from the held position: the captured ramp picks up where it stopped.
        float resumed = stage.Capture.Channel(0, (int)(2.0f * Clips.Rate) + 1, 1)[0] * SampleCount;
        Assert.InRange(resumed, held - 2, held + 2);

        string fading = m.PlayBGM("f");
        m.Stop(fading, 2f);
        stage.Run(0.5f);
        // Pausing hits both sources, 0.5 seconds into a fade of 2. The fading one is released long
        // before its fade would end, while the one that is only paused stays listed and can go on.
        m.PauseBGM();
        stage.Run(0.25f);
        Assert.Null(m.GetPlayingAudioSourceByName(fading));
        Assert.NotNull(m.GetPlayingAudioSourceByName(name));
        m.UnPauseBGM();
        Assert.True(stage.Source(name).IsPlaying);
    }
}
