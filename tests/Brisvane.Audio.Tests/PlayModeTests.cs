/*
 * Checks what a second play of an id does while the first is still listed, by play mode and
 * separately for music and sound effects. The tests compare the returned names: an equal name
 * means the listed source was answered, a new one that another source was started. They then look
 * at PlayingNames and IsFadingOut to see what became of the earlier sources.
 */
using static Brisvane.Audio.AudioManager;

namespace Brisvane.Audio.Tests;

public sealed class PlayModeTests
{
    /// <summary>
    /// The value 7 is no named mode and behaves like DuplicateSame for music. For StopFadingOutSame
    /// music and effects differ: music answers with its listed source even when that is not fading.
    /// </summary>
    public static TheoryData<bool, PlayMode, bool, int, bool> Modes => new()
    {
        // music?, mode, same name answered, sources listed after, first source still playing
        { true, PlayMode.IgnoreSame, true, 1, true },
        { true, PlayMode.StopFadingOutSame, true, 1, true },
        { true, PlayMode.RestartSame, false, 1, false },
        { true, PlayMode.DuplicateSame, false, 2, true },
        { true, (PlayMode)7, false, 2, true },
        { false, PlayMode.IgnoreSame, true, 1, true },
        // Effects add a new source when none of the listed ones is fading out.
        { false, PlayMode.StopFadingOutSame, false, 2, true },
        { false, PlayMode.RestartSame, false, 1, false },
        { false, PlayMode.DuplicateSame, false, 2, true },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_second_play_of_a_playing_id_acts_by_its_mode(bool music, PlayMode mode, bool sameName, int listed, bool firstPlays)
    {
        using var stage = new AudioStage(new Audio("s", Clips.Level("s", 5f)));
        var manager = stage.Manager;
        Func<string> play = music ? () => manager.PlayBGM("s", mode) : () => manager.PlaySE("s", mode);
        string first = play();
        stage.Run(0.1f);
        string second = play();

        Assert.Equal(sameName, first == second);
        Assert.Equal(listed, manager.PlayingNames.Count);
        // A released source no longer resolves, so the null lookup counts as not playing; this is
        // the outcome for RestartSame.
        Assert.Equal(firstPlays, manager.GetPlayingAudioSourceByName(first)?.IsPlaying ?? false);
        Assert.True(manager.GetPlayingAudioSourceByName(second)!.IsPlaying);
    }

    [Fact]
    public void The_default_modes_are_stop_fading_out_same_for_music_ignore_same_for_a_music_fade_in_and_restart_for_effects()
    {
        using var stage = new AudioStage(new Audio("s", Clips.Level("s", 5f)));
        var m = stage.Manager;
        string bgm = m.PlayBGM("s");
        Assert.Equal(bgm, m.PlayBGM("s"));
        Assert.Equal(bgm, m.FadeInBGM("s"));
        // Music and effects are listed apart, so the music playing under the same id does not
        // affect this call. The second effect releases the first, as a restart does.
        string se = m.PlaySE("s");
        string se2 = m.PlaySE("s");
        Assert.NotEqual(se, se2);
        Assert.Null(m.GetPlayingAudioSourceByName(se));
    }

    [Fact]
    public void A_restart_releases_every_listed_source_and_starts_one()
    {
        using var stage = new AudioStage(new Audio("s", Clips.Level("s", 5f)));
        var m = stage.Manager;
        // ToList makes the three plays happen here, before the restart; a lazy query would run
        // them only when the names are read.
        var three = Enumerable.Range(0, 3).Select(_ => m.PlaySE("s", PlayMode.DuplicateSame)).ToList();
        string fresh = m.PlaySE("s", PlayMode.RestartSame);
        Assert.All(three, n => Assert.Null(m.GetPlayingAudioSourceByName(n)));
        Assert.Equal([fresh], m.PlayingNames);
    }

    /// <summary>
    /// Each group has a playing source listed first and a fading one second. Music looks at the
    /// first alone, finds it playing and leaves the other to fade, whereas effects search on to the
    /// fading one and revive it.
    /// </summary>
    [Fact]
    public void Music_revives_only_its_first_listed_source_and_effects_revive_the_first_fading_one()
    {
        using var stage = new AudioStage(new Audio("s", Clips.Level("s", 10f)));
        var m = stage.Manager;
        string bgmPlaying = m.PlayBGM("s");
        string bgmFading = m.PlayBGM("s", PlayMode.DuplicateSame);
        string sePlaying = m.PlaySE("s");
        string seFading = m.PlaySE("s", PlayMode.DuplicateSame);
        m.Stop(bgmFading, 2f);
        m.Stop(seFading, 2f);
        stage.Run(0.5f);

        Assert.Equal(bgmPlaying, m.PlayBGM("s"));
        Assert.True(m.IsFadingOut(bgmFading));
        Assert.Equal(seFading, m.PlaySE("s", PlayMode.StopFadingOutSame));
        Assert.False(m.IsFadingOut(seFading));
        Assert.True(m.IsFadingOut(bgmFading));
        // Three seconds after the stops both fades of 2 would be over, so a source still playing
        // now was really revived.
        stage.Run(2.5f);
        Assert.Null(m.GetPlayingAudioSourceByName(bgmFading));
        Assert.True(stage.Source(seFading).IsPlaying);
        Assert.True(stage.Source(sePlaying).IsPlaying);
    }

    [Fact]
    public void A_fade_in_with_its_default_mode_leaves_a_fading_source_to_end()
    {
        using var stage = new AudioStage(new Audio("s", Clips.Level("s", 10f)));
        var m = stage.Manager;
        string name = m.PlayBGM("s");
        m.FadeOutBGM("s", 1f);
        stage.Run(0.3f);
        // IgnoreSame answers with the name of the fading source but does not halt its fade, which
        // ends at one second; at 1.5 seconds the name no longer resolves.
        Assert.Equal(name, m.FadeInBGM("s"));
        stage.Run(1.2f);
        Assert.Null(m.GetPlayingAudioSourceByName(name));
    }
}
