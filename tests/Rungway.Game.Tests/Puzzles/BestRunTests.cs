/*
 * Checks that clearing a stage keeps the taps of the run, that they can be watched again, and that
 * a damaged file or a hint is handled apart from the record time. The tests clear a stage with
 * UndoTests.PlayTaps, step two more frames, then read the record from the preferences or the run
 * through BestRuns. Two of them open a second ScenarioGame on the same folder once the first is
 * disposed, so what they find there was kept between games. Stage numbers start at 1, while record
 * keys, BestRuns and the shipped lists count from 0.
 */
using Rungway.Game.Puzzles;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>The taps of each stage's best clear, kept beside its record.</summary>
public sealed class BestRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder, and a run
    /// kept by one can't show up in another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rungway-best-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_kept_best_run_replays_to_the_same_clear_time(int stage)
    {
        var taps = TestStages.ShippedSolution(TestStages.ShippedStageFiles[stage - 1]).Taps;
        float clear;
        using (var game = new ScenarioGame(_folder))
        {
            game.AtTitle();
            game.Play(stage);
            // The player waits a little before each tap, so the run is not the shipped solution.
            UndoTests.PlayTaps(game, [.. taps.Select((t, i) => t with { Seconds = t.Seconds + 0.1f + (0.05f * i) })], 60f, untilCleared: true);
            Assert.True(game.Main.goalFlg);
            // Read at the clear itself; the two frames stepped next give the game time to write
            // the record, which must equal this value exactly.
            clear = game.Main.currentTime;
            game.Step(2);
            Assert.Equal(clear, game.World.Preferences.GetFloat(ScenarioGame.Key(stage - 1)));
        }
        Assert.True(File.Exists(Path.Combine(_folder, BestRuns.FolderName, ScenarioGame.Key(stage - 1) + Solution.Extension)));

        using var watch = new ScenarioGame(_folder);
        watch.AtTitle();
        var run = watch.Main.GetComponent<BestRuns>()!.Load(stage - 1);
        Assert.NotNull(run);
        // Only the number of taps is compared with the shipped solution, since the taps were
        // played late: the third one, for example, by 0.1 + 0.05 * 2 = 0.2 s.
        Assert.Equal(taps.Count, run.Taps.Count);
        // The taps are handed over before the stage starts, so that one due early in the run is
        // not missed.
        watch.Replay(stage, run);
        watch.Play(stage);
        Assert.True(watch.StepUntil(() => watch.Main.goalFlg, 60f));
        // Compared without a tolerance: the replay has to clear on the very same game time, so
        // anything that varies from run to run in the stage breaks this.
        Assert.Equal(clear, watch.Main.currentTime);
    }

    [Fact]
    public void Watch_best_on_the_clear_screen_replays_the_run_and_keeps_no_record()
    {
        var taps = TestStages.ShippedSolution(TestStages.ShippedStageFiles[0]).Taps;
        using var game = new ScenarioGame(_folder);
        game.AtTitle();
        game.Play(1);
        UndoTests.PlayTaps(game, taps, 60f, untilCleared: true);
        float clear = game.Main.currentTime;
        Assert.True(game.StepUntil(() => game.Screen == "Clear", 5f));
        game.Step(2);
        var watchButton = game.Canvas.Find("Clear/WatchBestButton")!.SceneObject;
        Assert.True(watchButton.ActiveSelf);
        // A record the run would beat, to show that watching writes none.
        game.World.Preferences.SetFloat(ScenarioGame.Key(0), 99f);

        game.Press("Clear/WatchBestButton");
        Assert.Equal("MainGame", game.Screen);
        Assert.NotNull(BestRunWatchOf(game));
        // Watching starts the stage afresh, so wait until play has begun before looking at what
        // the player may do.
        Assert.True(game.StepUntil(() => game.Main.startGameFlg, 10f));
        Assert.False(game.Main.GetComponent<PlayAids>()!.CanUndo);
        Assert.True(game.StepUntil(() => game.Main.goalFlg, 30f));
        game.Step(2);

        Assert.Equal(clear, game.Main.currentTime);
        // The watched clear is well under 99 s, so the value would have changed had the run been
        // recorded.
        Assert.Equal(99f, game.World.Preferences.GetFloat(ScenarioGame.Key(0)));
        // A retry hands the stage back to the player: the watch and its taps are gone.
        game.Do(() => game.Main.resetStage());
        Assert.True(game.StepUntil(() => game.Main.startGameFlg, 10f));
        // Three seconds of play leave time for a tap left over from the watched run to fire and be
        // counted below.
        game.Seconds(3f);
        Assert.Null(BestRunWatchOf(game));
        Assert.Equal(0, game.Main.GetComponent<PlayLog>()!.TapCount);
    }

    [Fact]
    public void Stage_selects_watch_best_makes_the_next_stage_chosen_show_its_best_run()
    {
        var taps = TestStages.ShippedSolution(TestStages.ShippedStageFiles[0]).Taps;
        using var game = new ScenarioGame(_folder);
        game.AtTitle();
        game.Play(1);
        UndoTests.PlayTaps(game, taps, 60f, untilCleared: true);
        game.Step(2);

        Assert.NotNull(game.Canvas.Find("StageSelect/WatchBestButton"));
        // The pick stays armed until a stage button is pushed, and that push uses it up whether or
        // not the stage has a run; hence it is armed again for stage 1.
        game.Do(game.Ui.PushWatchPick);
        Assert.True(game.Ui.WatchPicking);
        // Stage 2 has no best run: it is played as usual, and the choice is called off.
        game.Do(() => game.Ui.PushStageButton(2));
        Assert.Null(BestRunWatchOf(game));
        Assert.False(game.Ui.WatchPicking);

        game.Do(game.Ui.PushWatchPick);
        game.Do(() => game.Ui.PushStageButton(1));
        Assert.Equal(0, BestRunWatchOf(game)?.StageIndex);
        Assert.Equal("MainGame", game.Screen);
    }

    /// <summary>
    /// A watch that is no longer alive counts as none, so null covers both a game that never had
    /// one and one whose watch has ended.
    /// </summary>
    private static BestRunWatch? BestRunWatchOf(ScenarioGame game) =>
        game.Main.GetComponent<BestRunWatch>() is { IsAlive: true } w ? w : null;

    /// <summary>
    /// The three cases are a tap line with UP as its direction, a file without a single tap, and
    /// text that is no tap line; all must end the same way.
    /// </summary>
    [Theory]
    [InlineData("0.5 tap Edge hard 0 UP\n")]
    [InlineData("# no taps at all\n")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_best_run_is_set_aside_alone_and_the_record_kept(string damage)
    {
        var taps = TestStages.ShippedSolution(TestStages.ShippedStageFiles[0]).Taps;
        using (var game = new ScenarioGame(_folder))
        {
            game.AtTitle();
            game.Play(1);
            UndoTests.PlayTaps(game, taps, 60f, untilCleared: true);
            game.Step(2);
        }
        var path = Path.Combine(_folder, BestRuns.FolderName, ScenarioGame.Key(0) + Solution.Extension);
        File.WriteAllText(path, damage);

        using var again = new ScenarioGame(_folder);
        again.AtTitle();
        Assert.Null(again.Main.GetComponent<BestRuns>()!.Load(0));
        // The record time is kept in the preferences, apart from the taps, so losing the run
        // leaves it standing.
        Assert.True(again.World.Preferences.HasKey(ScenarioGame.Key(0)));
        Assert.False(File.Exists(path));
        Assert.True(File.Exists(path + ".damaged-1"));
    }

    [Fact]
    public async Task A_record_made_with_a_hint_carries_the_flag_and_a_later_one_without_drops_it()
    {
        using var game = new ScenarioGame(_folder);
        game.AtTitle();
        game.Play(1);
        var aids = game.Main.GetComponent<PlayAids>()!;
        // A hint is offered once the player has stood a while without a tap.
        game.Seconds(PlayAids.IdleSeconds + 0.2f);
        Assert.True(aids.CanHint);
        aids.Hint();
        Assert.Equal(HintState.Searching, aids.State);
        // The search runs in real time on other threads; the frames go on meanwhile.
        await aids.PendingSearch!.WaitAsync(TimeSpan.FromSeconds(60));
        // The await may resume on another thread, so the world is made current again before it is
        // stepped.
        game.World.MakeCurrent();
        game.Step();
        Assert.Equal(HintState.Shown, aids.State);
        var hinted = aids.HintTap!;
        // The limit is a time on the game clock, not a duration: half a second past now is enough
        // to play this one tap.
        UndoTests.PlayTaps(game, [hinted with { Seconds = game.Main.currentTime }], game.Main.currentTime + 0.5f);
        Assert.Equal(1, game.Main.GetComponent<PlayLog>()!.TapCount);
        Assert.Equal(HintState.None, aids.State);
        float now = game.Main.currentTime;
        // The hinted ladder has been tapped already, so its tap is left out. The others all get
        // the same time: with now at 12, each is due at 13.7.
        var rest = TestStages.ShippedSolution(TestStages.ShippedStageFiles[0]).Taps.Where(t => t.Target != hinted.Target);
        UndoTests.PlayTaps(game, [.. rest.Select(t => t with { Seconds = now + 1.7f })], now + 60f, untilCleared: true);
        Assert.True(game.Main.goalFlg, $"not cleared after {hinted}: {game.Watch.Outcome}");
        game.Step(2);
        var runs = game.Main.GetComponent<BestRuns>()!;
        Assert.True(runs.RecordUsedHint(0));

        // A faster clear of the player's own takes the record and the flag goes.
        game.Do(() => game.Main.resetStage());
        Assert.True(game.StepUntil(() => game.Main.startGameFlg, 10f));
        // The hinted run's clock includes the idle wait before the hint, so the shipped taps at
        // their own times give a shorter clear.
        UndoTests.PlayTaps(game, TestStages.ShippedSolution(TestStages.ShippedStageFiles[0]).Taps, 60f, untilCleared: true);
        game.Step(2);
        Assert.False(runs.RecordUsedHint(0));
    }

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, as it can be if a test failed before
        // anything was written.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
