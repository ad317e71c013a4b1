using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Game.Tests.Scenarios;

/// <summary>Every shipped stage played whole, headless: a play that clears it and a play that loses it.</summary>
public sealed class ShippedStageScenarioTests
{
    // Simulated seconds a clear may take after the last step of the play.
    private const float ClearLimit = 30f;

    // Simulated seconds a lost play is watched for a goal that must not come.
    private const float LossLimit = 20f;

    /// <summary>Each stage with the steps that clear it, in order; each tapped ladder lands before the next step.</summary>
    public static TheoryData<int, string> Clears() => new()
    {
        { 1, "Edge:EAST" },
        { 2, "Start:rope" },
        { 3, "Foot:EAST Ledge:EAST" },
        { 4, "Edge:EAST Corner:NORTH" },
        // The ball rolls west off its perch and drops through the gap at x 2 unless the bridge is down.
        { 5, "Start:rope balls:gone Edge:EAST Corner:NORTH" },
    };

    /// <summary>
    /// Plays that lose a stage: taps that lay the last ladder the wrong way, so the cast waits for
    /// good, or (killed) a bridge laid before the attack ball has gone, so it rolls into the cast. Stage 2 offers no wrong
    /// tap: left alone, its cast waits on top of the wall.
    /// </summary>
    public static TheoryData<int, string, bool> Losses() => new()
    {
        { 1, "Edge:WEST", false },
        { 2, "", false },
        { 3, "Foot:WEST", false },
        { 3, "Foot:EAST Ledge:WEST", false },
        { 4, "Edge:EAST Corner:SOUTH", false },
        { 5, "Start:rope Edge:WEST", false },
        { 5, "Start:rope Edge:EAST Corner:NORTH", true },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void The_winning_taps_clear_the_stage_and_store_its_time(int number, string taps)
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Play(number);
        float appeared = game.Elapsed;

        game.Tap(ScenarioTap.Parse(taps), waitLanding: true);
        Assert.True(game.StepUntil(() => game.Main.goalFlg, ClearLimit), $"Stage {number} was not cleared within {ClearLimit} s.");
        Console.WriteLine($"stage {number}: appeared at {appeared:0.000} s, cleared {game.Elapsed - appeared:0.000} s after it appeared, at {game.Elapsed:0.000} s; clock {game.Main.currentTime:0.0000}");

        var player = game.Player;
        Assert.True(player.isAlive);
        Assert.Equal("Goal", player.objRoute![^1].Name);
        Assert.Equal("Clear", game.Screen);
        string key = ScenarioGame.Key(number - 1);
        Assert.False(game.World.Preferences.HasKey(key));

        float time = game.Main.currentTime;
        game.Step();
        Assert.Equal(time, game.Main.currentTime);
        Assert.Equal(time, new Preferences(game.World.Preferences.FilePath).GetFloat(key, -1f));
        var button = game.Ui.stageButtonList[number - 1];
        Assert.True(button.button!.Interactable);
        Assert.Equal(ClockFormat.Format(time), button.timeText!.Value);
        Assert.Equal(("Pembrook clear stage index", (float?)(number - 1)), (game.AppEvents.Events.Single().Name, game.AppEvents.Events.Single().Value));

        // The clear screen's next button plays the following stage.
        game.Press("Clear/NextButton");
        Assert.True(game.StepUntil(() => game.Main.startGameFlg, 10f), "The next stage did not start.");
        Assert.Equal(number % game.Main.stages.Length, game.Stage.GetComponent<StageCtrl>()!.stageIndex);
        Assert.Empty(game.World.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_wrong_tap_or_the_attack_ball_loses_the_stage(int number, string taps, bool killed)
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Play(number);
        var player = game.Player;
        var ball = game.Stage.GetComponentInChildren<AttackBallCtrl>();

        // Every ladder but the last tapped lands; the last goes wrong, or lets the ball in.
        var steps = ScenarioTap.Parse(taps);
        game.Tap(steps.SkipLast(1), waitLanding: true);
        var lastLadder = steps.Length > 0 ? game.Find(steps[^1]).Ladder : null;
        game.Tap(steps.TakeLast(1), waitLanding: false);
        // A killed cast settles the outcome at once; a waiting one is watched for the whole limit.
        game.StepUntil(() => game.Main.goalFlg || (killed && !player.isAlive), LossLimit);

        Assert.False(game.Main.goalFlg);
        Assert.Equal(!killed, player.isAlive);
        if (killed)
        {
            // The ball hit the cast and was replaced by its effect; the dead cast never walks on.
            Assert.False(ball.Exists());
            Assert.Contains("contact AttackBall(Clone)", game.World.Log.Messages(LogLevel.Warning));
            game.StepUntil(() => game.Main.goalFlg, 5f);
            Assert.False(game.Main.goalFlg);
        }
        else if (lastLadder is not null)
        {
            Assert.Null(lastLadder.currentReachEndBlock);
        }
        Assert.NotEqual("Clear", game.Screen);
        Assert.False(game.World.Preferences.HasKey(ScenarioGame.Key(number - 1)));
        Assert.False(new Preferences(game.World.Preferences.FilePath).HasKey(ScenarioGame.Key(number - 1)));
        Assert.False(game.Ui.stageButtonList[number - 1].button!.Interactable);
        Assert.Empty(game.AppEvents.Events);
        Assert.True(game.Main.currentTime > 0f, "The clock keeps running on a stage not cleared.");
        Assert.Empty(game.World.Log.Messages(LogLevel.Error));
    }
}
