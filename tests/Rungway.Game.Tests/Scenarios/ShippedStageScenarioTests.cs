/*
 * Plays stages from start to end by attaching a SolutionReplay to a ScenarioGame, starting the
 * stage through its select button and stepping the game until it is cleared or lost. The clear and
 * loss theories then check the same places from opposite sides: the player, the screen, the
 * notice, the stored time, the stage button and the app events. Two further tests cover the retry
 * button of the loss notice and a long run of the title stage. In each play the replay is attached
 * before the stage starts, because a tap at 0.00 is due as soon as the stage is ready.
 */
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Scenarios;

/// <summary>
/// Every shipped stage played whole, headless, with its real screens: its solution clears it,
/// and each wrong move that the stage README lists loses it, as the README says, with the play
/// screen's notice.
/// </summary>
public sealed class ShippedStageScenarioTests
{
    // Simulated seconds a clear may take after the stage is ready.
    private const float ClearLimit = 30f;

    // Simulated seconds after its last tap by which a wrong play must be known lost.
    private const float LossWithin = 5f;

    /// <summary>
    /// Stage numbers are 1-based here, while stageIndex, the button list and the stored keys count
    /// from 0, hence the number - 1 throughout.
    /// </summary>
    public static TheoryData<int> Stages() => [.. Enumerable.Range(1, TestStages.ShippedStageFiles.Count)];

    /// <summary>
    /// Wrong moves on the five classic stages kept as fixtures: the taps of a play (as solution
    /// lines joined by "; ") and how it is lost.
    /// </summary>
    public static TheoryData<int, string, PlayEnd> WrongMoves() => new()
    {
        { 1, "0.00 tap Edge hard 0 WEST", PlayEnd.NoWay },
        { 1, "0.00 tap Edge hard 0 EAST; 1.70 tap Corner hard 0 SOUTH", PlayEnd.NoWay },
        { 2, "0.00 tap Step hard 0 NORTH", PlayEnd.NoWay },
        { 2, "0.00 tap Start rope 0; 1.42 tap Step hard 0 EAST; 2.43 tap Top hard 0 WEST", PlayEnd.NoWay },
        { 3, "0.00 tap Edge hard 0 EAST", PlayEnd.NoWay },
        { 3, "0.00 tap Hub hard 0 SOUTH", PlayEnd.NoWay },
        { 4, "0.00 tap Gate hard 0 SOUTH", PlayEnd.Fallen },
        { 4, "0.00 tap Gate hard 0 SOUTH; 1.70 tap Far hard 0 WEST", PlayEnd.NoWay },
        { 4, "0.00 tap Gate hard 0 NORTH", PlayEnd.NoWay },
        { 5, "0.00 tap Start rope 0", PlayEnd.NoWay },
        { 5, "0.00 tap Foot hard 0 SOUTH; 1.68 tap Start rope 0; 3.08 tap Top hard 0 NORTH; 4.77 tap Step hard 0 EAST", PlayEnd.Fallen },
        { 5, "0.00 tap Foot hard 0 SOUTH; 1.68 tap Start rope 0; 3.08 tap Step hard 0 EAST; 4.07 tap Top hard 0 NORTH; 5.75 tap Far hard 0 NORTH", PlayEnd.NoWay },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_solution_clears_the_stage_and_its_time_is_stored(int number)
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        var replay = game.Replay(number, TestStages.ShippedSolution(TestStages.ShippedStageFiles[number - 1]));
        game.Play(number);

        // Stepping stops on the very frame that sets goalFlg, and the checks up to the next Step
        // describe that frame.
        Assert.True(game.StepUntil(() => game.Main.goalFlg, ClearLimit), $"Stage {number} was not cleared within {ClearLimit} s.");
        Assert.Null(replay.Problem);
        var player = game.Player;
        Assert.True(player.isAlive);
        Assert.Equal("Goal", player.objRoute![^1].Name);
        Assert.Equal("Clear", game.Screen);
        string key = ScenarioGame.Key(number - 1);
        // The time is not stored yet on the goal frame; the key appears with the step below. An
        // extra step before this line would break the check.
        Assert.False(game.World.Preferences.HasKey(key));

        float time = game.Main.currentTime;
        game.Step();
        // An unchanged clock after a further step shows that it stopped at the goal, so the stored
        // time can be compared exactly.
        Assert.Equal(time, game.Main.currentTime);
        // A second Preferences object reads the file afresh, which proves that the time reached
        // the disk and not just memory. The fallback of -1 cannot pass for a clear time.
        Assert.Equal(time, new Preferences(game.World.Preferences.FilePath).GetFloat(key, -1f));
        var button = game.Ui.stageButtonList[number - 1];
        Assert.True(button.button!.Interactable);
        Assert.Equal(ClockFormat.Format(time), button.timeText!.Value);
        // Single throws on a second event, so this also checks that the clear is reported once.
        // Its value is the 0-based index.
        Assert.Equal(("Pembrook clear stage index", (float?)(number - 1)), (game.AppEvents.Events.Single().Name, game.AppEvents.Events.Single().Value));
        Assert.Equal(StageOutcome.None, game.Notice.Showing);

        // The clear screen's next button plays the following stage; after the last, the ending shows over the title.
        game.Press("Clear/NextButton");
        Assert.True(game.StepUntil(() => game.Main.startGameFlg, 10f), "The next stage did not start.");
        bool last = number == game.Main.stages.Length;
        // The title stage has index -1. Otherwise the 1-based number of the cleared stage is
        // already the 0-based index of the next: after stage 2, index 2 is stage 3.
        Assert.Equal(last ? -1 : number, game.Stage.GetComponent<StageCtrl>()!.stageIndex);
        Assert.Equal(last ? "Ending" : "MainGame", game.Screen);
        Assert.Empty(game.World.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(WrongMoves))]
    public void A_wrong_move_loses_the_stage_and_the_play_screen_says_so(int number, string taps, PlayEnd end)
    {
        // The wrong moves are written for the classic fixtures, so the game runs over those and
        // does not depend on the shipped stages.
        using var game = new ScenarioGame(TestStages.ClassicContent());
        game.AtTitle();
        // Solution.Parse takes one tap per line, so "0.00 tap A; 1.70 tap B" becomes two lines.
        var solution = Solution.Parse(taps.Replace("; ", "\n", StringComparison.Ordinal), "wrong.solution");
        game.Replay(number, solution);
        game.Play(number);
        // Relies on the taps being listed in order of time, as they are in the rows above.
        float lastTap = solution.Taps[^1].Seconds;

        var lost = end == PlayEnd.Fallen ? StageOutcome.Fallen : StageOutcome.NoWay;
        // The wait is a second longer than the limit checked below, so a slightly late loss fails
        // there with its actual time. With a last tap at 1.70, stepping goes on for up to 7.70 s
        // and the loss must fall between 1.70 and 6.70. The lower end catches a play called lost
        // before its last tap.
        Assert.True(game.StepUntil(() => game.Watch.Outcome != StageOutcome.Playing, lastTap + LossWithin + 1f), "The play went on.");
        Assert.Equal(lost, game.Watch.Outcome);
        Assert.InRange(game.Main.currentTime, lastTap, lastTap + LossWithin);
        // A player with no way left is still alive; a fallen one is not.
        Assert.Equal(end == PlayEnd.NoWay, game.Player.isAlive);

        // A moment later (not at once) the play screen tells it in plain words and offers Retry.
        Assert.Equal(StageOutcome.None, game.Notice.Showing);
        // The extra 0.05 s is three frames at 1/60 s, so the check does not hang on the exact
        // frame on which the delay runs out.
        game.Seconds((lost == StageOutcome.Fallen ? LossNotice.FallenDelay : LossNotice.NoWayDelay) + 0.05f);
        Assert.Equal(lost, game.Notice.Showing);
        var card = game.Canvas.Find("MainGame/LossNotice")!;
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.Equal(lost == StageOutcome.Fallen ? LossNotice.FallenTitle : LossNotice.NoWayTitle, card.Find("Title")!.SceneObject.GetComponent<Engine.Ui.Text>()!.Value);

        // Runs on well past the notice, to show that a lost play does not turn into a clear or
        // leave the play screen later.
        game.Seconds(5f);
        Assert.False(game.Main.goalFlg);
        Assert.Equal("MainGame", game.Screen);
        Assert.False(game.World.Preferences.HasKey(ScenarioGame.Key(number - 1)));
        // A loss opens nothing: only the first stage, open from the start, can be clicked.
        Assert.Equal(number == 1, game.Ui.stageButtonList[number - 1].button!.Interactable);
        Assert.Empty(game.AppEvents.Events);
        Assert.True(game.Main.currentTime > lastTap, "The clock keeps running on a stage not cleared.");
        Assert.Empty(game.World.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_notices_retry_starts_the_stage_again_and_the_notice_goes()
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Replay(1, Solution.Parse("0.00 tap Edge hard 0 WEST", "wrong.solution"));
        game.Play(1);
        // Kept so that the test can tell a newly built stage from the lost one put back in order:
        // after the retry this object must be gone.
        var lostStage = game.Stage;
        Assert.True(game.StepUntil(() => game.Notice.Showing == StageOutcome.NoWay, 10f), "No notice.");

        game.Press("MainGame/LossNotice/LossRetryButton");
        Assert.True(game.StepUntil(() => game.Main.startGameFlg, 10f), "The stage did not start again.");
        Assert.False(lostStage.Exists());
        Assert.Equal(0, game.Stage.GetComponent<StageCtrl>()!.stageIndex);
        Assert.Equal("MainGame", game.Screen);
        Assert.Equal(StageOutcome.None, game.Notice.Showing);
        // ActiveSelf looks at the card's own flag, so a hidden parent cannot make this pass.
        Assert.False(game.Canvas.Find("MainGame/LossNotice")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void On_the_title_stage_no_cast_ever_reaches_a_goal()
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        var casts = game.Stage.GetComponentsInChildren<CastCtrl>();
        // Assert.All passes on an empty list, so the stage must first be shown to have casts.
        Assert.NotEmpty(casts);
        Assert.All(casts, c => Assert.False(c.isPlayer));

        game.Seconds(60f);
        Assert.True(game.Main.isTitle);
        Assert.False(game.Main.goalFlg);
        Assert.Equal("Title", game.Screen);
        Assert.Empty(game.AppEvents.Events);
        Assert.DoesNotContain("OnReceive_StageClear called", game.World.Log.Messages(LogLevel.Info));
        Assert.Equal(StageOutcome.None, game.Watch.Outcome);
    }
}
