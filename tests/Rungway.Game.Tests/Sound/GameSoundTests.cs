/*
 * Plays the game headless and checks which music and effects sound, how loud they are and when
 * they stop. SoundLog.Listen puts an AudioCapture behind the game, so a test can read both the
 * live sources, through Heard, and the samples that were mixed. The first two tests follow the
 * cross-fade between title and play music, the third compares two runs with different stored
 * volumes, and the theory raises game events one at a time through Raise. Time passes only as the
 * game is stepped, at 60 frames to the second, so Listen must come before the stretch to be
 * measured.
 */
using Brisvane.Audio;
using Rungway.Engine.Audio;
using Rungway.Engine.Logging;
using Rungway.Engine.Storage;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Cast;
using Rungway.Game.Flow.Events;
using Rungway.Game.Ladders;
using Rungway.Game.Settings;
using Rungway.Game.Sound;
using Rungway.Game.Stage;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Sound;

/// <summary>The game's music and effects, played headless with the real game and its screens, on the mixer's captured samples.</summary>
public sealed class GameSoundTests
{
    private const int FramesPerSecond = 60;

    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>
    /// Rounds to the nearest frame, so a float just under a whole count doesn't lose one: 1.4 s is
    /// 84 frames.
    /// </summary>
    private static void Run(ScenarioGame game, float seconds) => game.Step((int)MathF.Round(seconds * FramesPerSecond));

    /// <summary>
    /// Presses a button of the dialog now open, so the game must be paused first. Single throws
    /// when the name is missing or doubled.
    /// </summary>
    private static void Answer(ScenarioGame game, string button)
    {
        UiPointerRouter.Of(game.World).QueueTap(game.Ui.m_dialog!.Buttons.Single(b => b.Name == button).SceneObject);
        game.Step();
    }

    /// <summary>
    /// Sorted by id, so the result doesn't depend on which track started first. During a cross-fade
    /// both tracks are listed; one id alone means the other has ended.
    /// </summary>
    private static List<string> Music() => [.. Heard.Ids(Audio).Where(id => id is GameSound.TitleMusic or GameSound.PlayMusic).Order(StringComparer.Ordinal)];

    [Fact]
    public void The_title_music_cross_fades_to_the_play_music_and_back_and_plays_on_through_the_pause()
    {
        using var game = new ScenarioGame();
        // The stage's help card would pause the play this test times; the cards have their own tests.
        game.Main.ShowHelpCards = false;
        SoundLog.Listen(game);
        var capture = (AudioCapture)game.Audio!;
        game.AtTitle();
        // Runs up to 3.5 s on the game's clock, however long reaching the title took, so the
        // window from 3.0 to 3.5 s below has been captured.
        Run(game, 3.5f - game.Elapsed);
        Assert.Equal([GameSound.TitleMusic], Music());
        Assert.Equal(GameSound.MusicLevel, Heard.Source(Audio, GameSound.TitleMusic).Volume, 4);
        Assert.True(Heard.Rms(capture.Samples, capture.SampleRate, 3.0, 3.5) > 0.02, "the title music is not heard");

        game.Press("Title/StartButton");
        // Both sources are taken while the two tracks are registered; Heard.Source fails once a
        // track has left the manager's list. The references stay usable afterwards.
        var title = Heard.Source(Audio, GameSound.TitleMusic);
        var play = Heard.Source(Audio, GameSound.PlayMusic);
        Run(game, 0.5f);
        Assert.InRange(title.Volume, 0.01f, GameSound.MusicLevel * 0.9f);
        // Half a second in, the title music is already falling while the play music, though
        // listed, hasn't begun. Three seconds later only the play music is left, at full level.
        Assert.False(play.IsPlaying);
        Run(game, 3.0f);
        Assert.Equal([GameSound.PlayMusic], Music());
        Assert.Equal(GameSound.MusicLevel, play.Volume, 4);

        // The pause holds the stage, not the music.
        game.Press("MainGame/BackButton");
        // Frames captured so far divided by the rate give the current position in seconds, so the
        // measured window lies wholly inside the pause.
        double before = capture.Frames / (double)capture.SampleRate;
        Run(game, 1f);
        Assert.True(play.IsPlaying);
        Assert.True(Heard.Rms(capture.Samples, capture.SampleRate, before + 0.1, before + 1) > 0.02, "the music stopped in the pause");

        // Back to the title from the pause dialog: the title music comes back.
        Answer(game, "Button - YES");
        Run(game, 3.5f);
        Assert.Equal([GameSound.TitleMusic], Music());
        Assert.Empty(game.World.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_pause_holds_a_cross_fade_where_it_stands_and_the_effects_under_way()
    {
        using var game = new ScenarioGame();
        game.Main.ShowHelpCards = false;
        SoundLog.Listen(game);
        game.AtTitle();
        Run(game, 3.5f - game.Elapsed);
        var chest = new SceneObject("Chest", game.World).AddComponent<TresureBoxCtrl>();
        game.Press("Title/StartButton");
        // 1.4 s falls in the middle of the cross-fade, when both tracks are audible and neither is
        // at full level; the range checks below confirm it.
        Run(game, 1.4f);
        game.Do(() => ChestOpened.Send(chest));
        var effect = Heard.Source(Audio, GameSound.ChestOpenEffect);
        var title = Heard.Source(Audio, GameSound.TitleMusic);
        var play = Heard.Source(Audio, GameSound.PlayMusic);
        game.Press("MainGame/BackButton");
        // Read after the pause has been pressed, so these are the held values. That is why the
        // checks two seconds later can ask for exact equality.
        float titleLevel = title.Volume, playLevel = play.Volume, effectAt = effect.Time;
        Assert.InRange(titleLevel, 0.01f, GameSound.MusicLevel * 0.9f);
        Assert.InRange(playLevel, 0.01f, GameSound.MusicLevel * 0.9f);

        Run(game, 2f);
        Assert.Equal((titleLevel, playLevel), (title.Volume, play.Volume));
        Assert.True(title.IsPlaying && play.IsPlaying, "the music stopped in the pause");
        Assert.True(effect.IsPaused);
        Assert.Equal(effectAt, effect.Time);

        // Declining to leave resumes play: the effect carries on from where it was held, and the
        // fade then runs out to the play music alone.
        Answer(game, "Button - NO");
        Run(game, 0.2f);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.Time > effectAt);
        Run(game, 2.5f);
        Assert.Equal([GameSound.PlayMusic], Music());
    }

    [Fact]
    public void The_music_and_effects_settings_scale_the_sound_from_the_start_and_at_once()
    {
        // One game twice, the same frame by frame; only the stored music setting differs.
        var runs = new List<float[]>();
        foreach (float music in new[] { 1f, 0.5f })
        {
            // A folder of its own for each run keeps the stored settings of one run from reaching
            // another.
            string folder = Path.Combine(Path.GetTempPath(), "rungway-sound-" + Guid.NewGuid().ToString("N"));
            var stored = new Preferences(Path.Combine(folder, "preferences.json"));
            stored.SetFloat(GameSettings.MusicVolume.Key, music);
            stored.SetFloat(GameSettings.EffectsVolume.Key, 0.3f);
            // The settings must be on disk before the game is built, since the test wants them in
            // force from the first sound.
            stored.Save();
            using var game = new HeadlessGame(dataFolder: folder);
            try
            {
                SoundLog.Listen(game);
                var capture = (AudioCapture)game.Audio!;
                game.Seconds(4f);
                var sound = GameSound.Of(game.World)!;
                Assert.Equal((music, 0.3f), (sound.Music.Volume, sound.Effects.Volume));
                // Copied before the mute steps below, so the comparison at the end covers just the
                // first four seconds.
                runs.Add(capture.Samples.ToArray());

                // Mute silences everything within a few milliseconds; unmuting brings it straight back.
                var settings = GameSettings.Of(game.World);
                // The game starts unmuted, so the first toggle mutes and the second unmutes.
                // Measuring starts 10 ms after each toggle to leave room for the change; from
                // there a muted game must give exact zeros.
                foreach (bool muted in new[] { true, false })
                {
                    settings.Toggle(GameSettings.Muted);
                    double at = capture.Frames / (double)capture.SampleRate;
                    game.Seconds(0.5f);
                    double rms = Heard.Rms(capture.Samples, capture.SampleRate, at + 0.01, at + 0.5);
                    Assert.True(muted ? rms == 0 : rms > 0.01, $"muted {muted}: RMS {rms:0.00000}");
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        var (full, half) = (runs[0], runs[1]);
        Assert.Equal(full.Length, half.Length);
        double loudest = 0;
        // Skips three seconds of interleaved stereo, 3 * 44100 * 2 = 264600 values, and compares
        // the rest. A sample of 0.2 at full volume must be 0.1 at half.
        for (int i = 3 * 44100 * 2; i < full.Length; i++)
        {
            Assert.Equal(full[i] * 0.5f, half[i], 1e-5f);
            loudest = Math.Max(loudest, Math.Abs(full[i]));
        }
        // Two silent runs would also pass the halving check, so the full one must be shown to have
        // sound in it.
        Assert.True(loudest > 0.1, $"the title music peaks at {loudest:0.000} only");
    }

    /// <summary>Each game event, raised in play and behind the title: the effect it sounds (behind the title only the clear's).</summary>
    public static TheoryData<string, string, bool> Events() => new()
    {
        { "arrow", GameSound.ArrowTapEffect, false },
        { "landing", GameSound.LadderLandEffect, false },
        // Two ladders of a chain landing in one frame make one thud, not one twice as loud.
        { "two landings", GameSound.LadderLandEffect, false },
        { "rope", GameSound.RopeUnrollEffect, false },
        { "climb", GameSound.ClimbStepEffect, false },
        { "fall", GameSound.FallEffect, false },
        { "blast", GameSound.BlastEffect, false },
        { "chest", GameSound.ChestOpenEffect, true },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_game_event_sounds_its_effect_in_play_and_the_stage_behind_the_title_stays_quiet(string what, string id, bool behindTitle)
    {
        using var game = new ScenarioGame();
        SoundLog.Listen(game);
        game.AtTitle();
        Run(game, 0.5f);
        // No id is passed here, so Raise leaves _blend and _level untouched for the call made in
        // play.
        Assert.Equal(behindTitle ? 1 : 0, Raise(game, what).Count(p => p.Value == id));

        game.Play(1);
        var sounds = Raise(game, what, id);
        // A single climb event sounds its step three times within the 0.7 s that Raise watches;
        // the other events sound once.
        Assert.Equal(what == "climb" ? 3 : 1, sounds.Count(p => p.Value == id));
        // Effects from the stage lean towards their side of the view, through the camera's listener.
        Assert.Equal(what == "arrow" ? 0f : GameSound.PlacedBlend, _blend);
        Assert.Equal(GameSound.EffectsLevel, _level);
        Assert.Equal("Main Camera", game.World.Audio.Listener!.Name);

        // Played out, an effect is handed back to the pool.
        Run(game, 2.5f);
        Assert.DoesNotContain(id, Heard.Ids(Audio));
    }

    /// <summary>
    /// Negative means not noted yet. xUnit builds a new instance for each case, so the mark is
    /// fresh every time.
    /// </summary>
    private float _blend = -1f;
    private float _level = -1f;

    // Raises one event inside a frame and follows the game for 0.7 s; returns every source seen
    // (name and id), and notes the spatial blend of the first source of `id`.
    private Dictionary<string, string> Raise(ScenarioGame game, string what, string? id = null)
    {
        var main = game.Main;
        // Takes the first cast of the stage that has a player with a CastCtrl, skipping entries
        // without one; First throws when there is none.
        var cast = main.stageCasts.Select(c => c.GetComponent<CastInfo>()?.CastPlayer?.GetComponent<CastCtrl>()).First(c => c is not null)!;
        var block = main.currentStage!.GetComponentsInChildren<BlockCtrl>().First();
        // The ladder, rope and chest are made on every call, whichever event is raised, while the
        // cast and the block come from the loaded stage.
        var hard = new SceneObject("Ladder", game.World).AddComponent<HardLadderCtrl>();
        hard.currentReachEndBlock = block.SceneObject;
        var rope = new SceneObject("Rope", game.World).AddComponent<RopeLadderCtrl>();
        var chest = new SceneObject("Chest", game.World).AddComponent<TresureBoxCtrl>();
        Action raise = what switch
        {
            "arrow" => () => ArrowTapped.Send(block.SceneObject),
            "landing" => () => LadderLanded.Send(hard),
            "two landings" => () =>
            {
                LadderLanded.Send(hard);
                LadderLanded.Send(hard);
            },
            "rope" => () => RopeUnrolled.Send(rope),
            "climb" => () => CastClimbed.Send(new CastClimb(cast, 0.6f)),
            "fall" => () => CastDied.Send(new CastDeath(cast, ByBall: false)),
            "blast" => () => CastDied.Send(new CastDeath(cast, ByBall: true)),
            "chest" => () => ChestOpened.Send(chest),
            _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
        };
        var seen = new Dictionary<string, string>();
        game.Do(raise);
        // 42 frames at 60 a second are 0.7 s. Sources are read before each step, so one started by
        // the event's own frame is seen on the first pass.
        for (int i = 0; i < 42; i++)
        {
            foreach (var name in Audio.PlayingNames)
            {
                string playing = Audio.GetPlayingAudio(name)!.AudioId!;
                // TryAdd comes first so that every source is recorded, whatever its id, and
                // counted once however many frames it lasts. Blend and level are therefore read
                // when the source is first seen.
                if (seen.TryAdd(name, playing) && playing == id && _blend < 0f)
                {
                    _blend = Audio.GetPlayingAudioSourceByName(name)!.SpatialBlend;
                    _level = Audio.GetPlayingAudioSourceByName(name)!.Volume;
                }
            }
            game.Step();
        }
        return seen;
    }
}
