/*
 * Checks that loop checks, fades and volume or pitch factors belong to one play of a source and do
 * not leak into the next. The tests that reuse a source first empty the pool with DrainPool, then
 * release one music source and confirm through its SceneObject that the next play received the
 * same object. The others compare captured levels with the product of the clip's level and the
 * entry's volume. A stage must include FillerEntry before DrainPool is called on it, because the
 * filler is played by id.
 */
namespace Brisvane.Audio.Tests;

/// <summary>Faults of the library as first designed, each with the sound behaviour that replaces it.</summary>
public sealed class MendTests
{
    private const string Filler = "filler";

    // Occupies the whole pool with silent effects, so the next source released is the next handed out.
    private static void DrainPool(AudioStage stage)
    {
        for (int i = 0; i < AudioManager.AUDIO_SOURCE_POOL_SIZE; i++)
        {
            // The default mode for effects would restart the filler and keep only one source
            // occupied, so duplicates are asked for.
            stage.Manager.PlaySE(Filler, AudioManager.PlayMode.DuplicateSame);
        }
        Assert.Equal(0, stage.Manager.PooledCount);
    }

    /// <summary>
    /// Level 0 keeps the filler out of the measured mix, and 30 seconds is longer than these tests
    /// run.
    /// </summary>
    private static Audio FillerEntry() => new(Filler, Clips.Level(Filler, 30f, 0f));

    /// <summary>
    /// The window of a runs from 0.5 to 1.5 seconds. A check that outlived a would throw b back by
    /// one second when b passes 1.5, so b is run for 2 seconds on the same object.
    /// </summary>
    [Fact]
    public void A_loop_check_ends_with_its_source_s_play_and_leaves_the_next_sound_on_that_source_alone()
    {
        const int SampleCount = 3 * Clips.Rate;
        using var stage = new AudioStage(
            FillerEntry(),
            new Audio("a", Clips.Ramp("a", SampleCount), loopStart: Clips.Rate / 2, loopLength: Clips.Rate),
            new Audio("b", Clips.Ramp("b", SampleCount)));
        DrainPool(stage);
        string a = stage.Manager.PlayBGM("a");
        var obj = stage.Source(a).SceneObject;
        stage.Run(0.5f);
        stage.Manager.StopBGM("a");
        string b = stage.Manager.PlayBGM("b");
        Assert.Same(obj, stage.Source(b).SceneObject);
        // Drops what a played, so the positions below come from b alone.
        stage.Capture.Clear();
        stage.Run(2f);

        // b has no loop window: it runs straight through past a's loop end at 1.5 s.
        Assert.DoesNotContain(stage.InfoLines, l => l.StartsWith("Audio Debug - a looped", StringComparison.Ordinal));
        var positions = stage.Capture.Channel(0).Select(v => v * SampleCount).ToArray();
        for (int i = 1; i < positions.Length; i++)
        {
            // Normal play moves one sample at a time; the margins absorb rounding, while a loop
            // jump would show as a step of about minus one second of samples.
            Assert.InRange(positions[i] - positions[i - 1], -0.5f, 1.5f);
        }
        Assert.InRange(stage.Source(b).Time, 1.95f, 2.05f);
    }

    /// <summary>
    /// With its factors applied once the sound has volume 0.5 and pitch 1.5, and is captured at 0.5
    /// * 0.5 = 0.25. Applied twice, they would give 0.25, 2.25 and a captured 0.125.
    /// </summary>
    [Fact]
    public void A_revived_sound_comes_back_to_its_own_level_and_pitch_with_its_factors_applied_once()
    {
        using var stage = new AudioStage(new Audio("m", Clips.Level("m", 30f, 0.5f), volume: 0.5f, pitch: 1.5f));
        string name = stage.Manager.PlayBGM("m");
        var source = stage.Source(name);
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(1.5f, source.Pitch);
        stage.Manager.FadeOutBGM("m", 2f);
        stage.Run(1f);
        // Halfway through the fade-out the volume is near 0.25, so the revival starts from a
        // lowered level and has to climb back.
        Assert.InRange(source.Volume, 0.2f, 0.3f);

        Assert.Equal(name, stage.Manager.PlayBGM("m"));
        Assert.False(stage.Manager.IsFadingOut(name));
        stage.Run(2.5f);
        Assert.Equal(1.5f, source.Pitch);
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(0.25f, stage.LevelAt(stage.Now - 0.05f), 0.002f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void A_fade_in_reaches_the_level_a_plain_play_of_the_same_sound_gives(float factor)
    {
        using var stage = new AudioStage(new Audio("m", Clips.Level("m", 30f, 0.5f), volume: factor));
        string played = stage.Manager.PlayBGM("m");
        stage.Run(0.5f);
        float plain = stage.LevelAt(0.4f);
        // The plain play is stopped first because a music fade-in ignores an id that is already
        // listed, and no new source would rise.
        stage.Manager.StopBGM();
        string faded = stage.Manager.FadeInBGM("m", fadeInTime: 1f);
        stage.Run(1.5f);

        Assert.NotEqual(played, faded);
        // For the factor 0.8 the plain level is 0.5 * 0.8 = 0.4, and the finished fade-in must
        // match it.
        Assert.Equal(0.5f * factor, plain, 0.002f);
        Assert.Equal(plain, stage.LevelAt(stage.Now - 0.05f), 0.002f);
        Assert.Equal(factor, stage.Source(faded).Volume);
    }

    [Fact]
    public void Every_source_asked_to_fade_out_reaches_silence_and_is_released_even_when_they_play_one_entry()
    {
        using var stage = new AudioStage(new Audio("m", Clips.Level("m", 30f, 0.25f)));
        var names = new[]
        {
            stage.Manager.PlayBGM("m"),
            stage.Manager.PlayBGM("m", AudioManager.PlayMode.DuplicateSame),
        };
        stage.Run(0.5f);
        Assert.Equal(0.5f, stage.LevelAt(0.4f), 0.002f);
        stage.Manager.FadeOutBGM("m", 2f);
        stage.Run(1f);
        // Two sources at 0.25 halve from 0.5 to 0.25 together. Had only one been fading, the sum
        // would be 0.375, well outside the margin.
        Assert.Equal(0.25f, stage.LevelAt(stage.Now - 0.02f), 0.02f);
        stage.Run(1.3f);

        Assert.All(names, n => Assert.Null(stage.Manager.GetPlayingAudioSourceByName(n)));
        Assert.Equal(0f, stage.Level(stage.Now - 0.2f, stage.Now), 5);
    }

    [Fact]
    public void A_released_source_s_fade_ends_with_it_and_never_reaches_the_next_sound_it_plays()
    {
        using var stage = new AudioStage(FillerEntry(), new Audio("m", Clips.Level("m", 30f, 0.5f)), new Audio("n", Clips.Level("n", 30f, 0.5f)));
        DrainPool(stage);
        string first = stage.Manager.PlayBGM("m");
        var obj = stage.Source(first).SceneObject;
        stage.Manager.FadeOutBGM("m", 2f);
        stage.Run(0.5f);
        // Pausing a source that is fading out gets it released early, at about 0.8 seconds of a
        // fade of 2.
        stage.Manager.PauseBGM("m");
        stage.Run(0.3f);
        Assert.Null(stage.Manager.GetPlayingAudioSourceByName(first));

        string next = stage.Manager.PlayBGM("n");
        Assert.Same(obj, stage.Source(next).SceneObject);
        // Two seconds outlast the roughly 1.2 that the abandoned fade had left, so a fade still at
        // work would have lowered the volume of n by now.
        stage.Run(2f);
        Assert.True(stage.Source(next).IsPlaying);
        Assert.Equal(1f, stage.Source(next).Volume);
        Assert.Equal(0.5f, stage.LevelAt(stage.Now - 0.05f), 0.002f);
    }
}
