/*
 * Drives the sound test screen through a headless game and checks it against the audio manager.
 * AtSoundTest starts a game, lets the title music play and walks through Extras to the screen. The
 * first two tests begin there, press buttons, and compare what plays or what the table shows after
 * a known number of frames. The third builds its own game with unreadable sounds and goes straight
 * to the screen, because no music is there to wait for.
 */
using System.Globalization;
using Brisvane.Audio;
using Rungway.Engine.Logging;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Sound;
using Rungway.Game.Tests.Scenarios;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Sound;

/// <summary>The sound test under Extras: the demo's operations on its buttons and the live table, in the real game headless.</summary>
public sealed class SoundTestScreenTests
{
    /// <summary>
    /// Read afresh at every use, so it follows the manager of the game now running instead of
    /// holding one from an earlier test.
    /// </summary>
    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>
    /// The caller owns the returned game and must dispose of it. The screen is checked before
    /// returning, so a failed navigation shows up here and not as a puzzling sound failure later.
    /// </summary>
    private static ScenarioGame AtSoundTest()
    {
        var game = new ScenarioGame();
        SoundLog.Listen(game);
        game.AtTitle();
        // Long enough for the title music to have faded in.
        game.Step((int)((3.5f - game.Elapsed) * 60));
        game.Press("Title/ExtrasButton");
        game.Step(30);
        game.Press("Extras/List/SoundTestButton");
        game.Step(30);
        Assert.Equal(UiSceneBuilder.SoundTestScreen, game.Screen);
        return game;
    }

    /// <summary>
    /// Leaves out the button effect, which the press itself may have started, and sorts by id so
    /// that the order in which sources started does not matter: a cross-fade to sample1 gives
    /// sample1, then title.
    /// </summary>
    private static List<string> Music() => [.. Heard.Ids(Audio).Where(id => id != GameSound.ButtonEffect).Order(StringComparer.Ordinal)];

    /// <summary>Each button of the screen with the music it leaves playing at once (from the title music) and whether the title music fades out.</summary>
    public static TheoryData<string, string[], bool> Operations() => new()
    {
        { "PlaySample1Button", ["sample1"], false },
        { "PlaySample2Button", ["sample2"], false },
        { "CrossSample1Button", ["sample1"], false },
        { "CrossSample2Button", ["sample2"], false },
        { "CrossFadeSample1Button", ["sample1", "title"], true },
        { "CrossFadeSample2Button", ["sample2", "title"], true },
        { "StopBGMButton", [], false },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_button_runs_its_demo_operation_and_leaving_brings_the_title_music_back(string button, string[] playing, bool titleFades)
    {
        using var game = AtSoundTest();
        Assert.Equal(["title"], Music());

        game.Press("SoundTest/Buttons/" + button);
        Assert.Equal(playing, Music());
        // Two sources can play during a cross-fade, so the fade is looked up on the title's own
        // source.
        Assert.Equal(titleFades, Audio.PlayingNames.Any(n => Audio.GetPlayingAudio(n)!.AudioId == "title" && Audio.IsFadingOut(n)));
        // A loop window keeps a sample playing past its end and says so in the log.
        game.Step(11 * 60);
        // After 11 seconds a faded title must be gone while the sample still plays; for the stop
        // button both lists are empty.
        Assert.Equal(playing.Where(id => id != "title"), Music());
        if (playing.Length > 0)
        {
            Assert.Contains(game.World.Log.Messages(LogLevel.Info), l => l.StartsWith($"Audio Debug - {playing[0]} looped from ", StringComparison.Ordinal));
        }

        // Four seconds leave time for the sample to go and the title music to be the only music
        // again.
        game.Press("SoundTest/BackButton");
        game.Step(4 * 60);
        Assert.Equal(["title"], Music());
    }

    [Fact]
    public void The_table_shows_each_playing_source_live_and_the_pool_s_size()
    {
        using var game = AtSoundTest();
        var view = game.World.FindObjectOfType<SoundTestView>()!;
        string Cell(int row, int column) => view.Row(row)[column].Value;

        game.Press("SoundTest/Buttons/PlaySample1Button");
        game.Step(60);
        // The manager's name for a source differs from its sound id, so the name expected in the
        // first column is found through the id.
        string name = Audio.PlayingNames.Single(n => Audio.GetPlayingAudio(n)!.AudioId == "sample1");
        Assert.Equal([name, "sample1", GameSound.MusicLevel.ToString("0.00", CultureInfo.InvariantCulture), "1.00"], Enumerable.Range(0, 4).Select(c => Cell(0, c)));
        // Sixty frames are one second of play; the range allows 0.05 s either way, and the unit is
        // trimmed before parsing.
        Assert.InRange(float.Parse(Cell(0, 4).TrimEnd('s', ' '), CultureInfo.InvariantCulture), 0.95f, 1.05f);
        Assert.Equal("no", Cell(0, 5));
        Assert.Equal("", Cell(1, 0));
        Assert.Equal("Pool: 31 idle sources", view.PoolText!.Value);

        // Live: the next frame shows the position moved on.
        string position = Cell(0, 4);
        game.Step();
        Assert.NotEqual(position, Cell(0, 4));

        // Halfway through the next second both sources are still listed, the older first, so the
        // pool count drops from 31 to 30.
        game.Press("SoundTest/Buttons/CrossFadeSample2Button");
        game.Step(30);
        Assert.Equal(["sample1", "sample2"], new[] { Cell(0, 1), Cell(1, 1) });
        Assert.Equal(["yes", "no"], new[] { Cell(0, 5), Cell(1, 5) });
        Assert.True(float.Parse(Cell(0, 2), CultureInfo.InvariantCulture) < GameSound.MusicLevel, "the fading source's volume is not falling");
        Assert.Equal("Pool: 30 idle sources", view.PoolText.Value);

        // More sources than rows: the last row counts the rest.
        game.Do(() =>
        {
            for (int i = 0; i < 9; i++)
            {
                Audio.PlaySE("climb_step", AudioManager.PlayMode.DuplicateSame);
            }
        });
        // Two music sources and nine effects make 11. The last row is given up to the count, so if
        // there were 8 rows, 7 would show sources and the text would be "and 4 more".
        Assert.Equal($"and {11 - (SoundTestView.Rows - 1)} more", Cell(SoundTestView.Rows - 1, 0));
        game.Do(() => Audio.StopSE());

        game.Press("SoundTest/Buttons/StopBGMButton");
        game.Step(30);
        Assert.Equal(SoundTestView.NothingPlaying, Cell(0, 0));
        Assert.Equal("Pool: 32 idle sources", view.PoolText.Value);
    }

    [Fact]
    public void Sounds_that_cannot_be_read_leave_a_silent_game_with_one_warning_and_a_sound_test_that_says_so()
    {
        var shipped = GameSceneContent.Shipped();
        var content = new GameSceneContent
        {
            TitleStage = shipped.TitleStage,
            Stages = shipped.Stages,
            Effects = shipped.Effects,
            Sounds = static () => throw new InvalidDataException("sounds.json: cannot be read"),
        };
        using var game = new HeadlessGame(content);
        var world = game.World;
        game.Seconds(2f);
        Assert.Single(world.Log.Messages(LogLevel.Warning), "The game's sounds could not be read, so it plays without them: sounds.json: cannot be read");
        Assert.Null(GameSound.Of(world));
        // The cast to a nullable type lets the null check be written against a property declared
        // as not nullable.
        Assert.Null((AudioManager?)AudioManager.Instance);

        game.Do(() => world.FindObjectOfType<NavigationGraph>()!.GoTo(UiSceneBuilder.SoundTestScreen));
        game.Seconds(0.5f);
        var view = world.FindObjectOfType<SoundTestView>()!;
        Assert.Equal(SoundTestView.NoAudioLibrary, view.PoolText!.Value);
        Assert.Equal(SoundTestView.NothingPlaying, view.Row(0)[0].Value);
        Assert.All(view.SceneObject.GetComponentsInChildren<Button>().Where(b => b.Name != "BackButton"), b => Assert.False(b.Interactable));
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }
}
