using System.Globalization;
using System.Text;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Puzzles;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>Undo: the stage played again out of sight up to just before the last tap.</summary>
public sealed class UndoTests
{
    // On the classic stages: a rope and a lean (2), a chain and the ball (5), the ball's lane (4).
    [Theory]
    [InlineData(2, 1.0f)]
    [InlineData(5, 0.6f)]
    [InlineData(4, 1.5f)]
    public void An_undo_leaves_the_stage_as_a_fresh_play_of_the_taps_before_the_last(int stage, float afterLastTap)
    {
        var taps = TestStages.ClassicSolution($"stage{stage}.json").Taps;
        using var played = new ScenarioGame(TestStages.ClassicContent());
        played.AtTitle();
        played.Play(stage);
        PlayTaps(played, taps, taps[^1].Seconds + afterLastTap);
        var log = played.Main.GetComponent<PlayLog>()!;
        Assert.Equal(taps.Count, log.TapCount);

        played.Main.GetComponent<PlayLog>()!.Undo();
        played.Step();

        Assert.Equal(taps.Count - 1, log.TapCount);
        using var fresh = new ScenarioGame(TestStages.ClassicContent());
        fresh.AtTitle();
        fresh.Play(stage);
        PlayTaps(fresh, taps.Take(taps.Count - 1).ToList(), played.Main.currentTime - 1e-4f);
        Assert.Equal(fresh.Main.currentTime, played.Main.currentTime);
        Assert.Equal(Picture(fresh), Picture(played));
        // The last tap has not been made: its arrow is there to tap again, and tapping it goes on as before.
        Assert.Equal(StageOutcome.Playing, played.Watch.Outcome);
        PlayTaps(played, taps.Skip(taps.Count - 1).ToList(), 30f, untilCleared: true);
        Assert.True(played.Main.goalFlg, "The stage was not cleared after the undone tap was made again.");
    }

    [Fact]
    public void An_undo_over_a_pause_replays_the_paused_frames_too()
    {
        // Paused just after the first tap, while its ladder falls: the ladder's freeze runs on unscaled time.
        var taps = TestStages.ShippedSolution(TestStages.ShippedStageFiles[1]).Taps;
        string PlayWithPause(ScenarioGame game, IReadOnlyList<SolutionTap> made, float until)
        {
            game.AtTitle();
            game.Play(2);
            PlayTaps(game, made.Take(1).ToList(), made[0].Seconds + 0.1f);
            game.Do(Rungway.Game.Flow.Messages.Pause.Send);
            game.Step(40);
            game.Do(Rungway.Game.Flow.Messages.Unpause.Send);
            PlayTaps(game, made.Skip(1).ToList(), until);
            return Picture(game);
        }

        using var played = new ScenarioGame();
        PlayWithPause(played, taps, taps[^1].Seconds + 0.5f);
        played.Main.GetComponent<PlayLog>()!.Undo();
        played.Step();
        using var fresh = new ScenarioGame();
        var expected = PlayWithPause(fresh, taps.Take(taps.Count - 1).ToList(), played.Main.currentTime - 1e-4f);

        Assert.Equal(expected, Picture(played));
    }

    [Fact]
    public void After_a_loss_undo_goes_back_to_before_the_tap_that_lost_and_the_notice_goes()
    {
        // Stage 1: the edge ladder laid west leaves no way to the goal.
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Play(1);
        PlayTaps(game, [new SolutionTap(0.5f, "Edge", LadderKind.Hard, 0, Common.NEWS.WEST)], 4f);
        Assert.Equal(StageOutcome.NoWay, game.Watch.Outcome);
        Assert.NotEqual(StageOutcome.None, game.Notice.Showing);

        var log = game.Main.GetComponent<PlayLog>()!;
        Assert.True(log.CanUndo);
        log.Undo();
        game.Step(2);

        Assert.Equal(0, log.TapCount);
        Assert.Equal(StageOutcome.Playing, game.Watch.Outcome);
        Assert.Equal(StageOutcome.None, game.Notice.Showing);
        Assert.InRange(game.Main.currentTime, 0.5f, 0.6f);
        Assert.False(log.CanUndo);
        // The right taps from here still clear it.
        var win = TestStages.ShippedSolution(TestStages.ShippedStageFiles[0]).Taps;
        float now = game.Main.currentTime;
        PlayTaps(game, [.. win.Select(t => t with { Seconds = t.Seconds + now })], 30f, untilCleared: true);
        Assert.True(game.Main.goalFlg);
    }

    [Fact]
    public void Undo_is_refused_with_no_tap_made_and_after_a_clear()
    {
        var taps = TestStages.ShippedSolution(TestStages.ShippedStageFiles[0]).Taps;
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Play(1);
        var log = game.Main.GetComponent<PlayLog>()!;
        Assert.False(log.CanUndo);
        PlayTaps(game, taps, 30f, untilCleared: true);
        Assert.True(game.Main.goalFlg);
        Assert.False(log.CanUndo);
        float clear = game.Main.currentTime;
        log.Undo();
        game.Step(2);
        Assert.Equal(taps.Count, log.TapCount);
        Assert.Equal(clear, game.Main.currentTime);
    }

    /// <summary>Steps, tapping each tap's arrow through the pointer in the frame after the stage clock reaches its time, until the clock passes <paramref name="untilSeconds"/>.</summary>
    internal static void PlayTaps(ScenarioGame game, IReadOnlyList<SolutionTap> taps, float untilSeconds, bool untilCleared = false)
    {
        int next = 0;
        int guard = 0;
        while (game.Main.currentTime < untilSeconds && !(untilCleared && game.Main.goalFlg) && guard++ < 10_000)
        {
            while (next < taps.Count && taps[next].Seconds <= game.Main.currentTime + 1e-4f)
            {
                var (_, arrow, problem) = LadderTaps.Find(game.Main.currentStage!, taps[next++]);
                Assert.True(arrow is not null, problem);
                game.World.Input.Tap(arrow!);
            }
            game.Step();
        }
    }

    /// <summary>Every object of the stage with its place and turn, each cast's route, and the clock, as text.</summary>
    internal static string Picture(ScenarioGame game)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"clock {game.Main.currentTime:R} outcome {game.Watch.Outcome}\n");
        foreach (var route in StagePlay.RoutesOf(game.Main))
        {
            text.Append(route).Append('\n');
        }
        Describe(game.Main.currentStage!.Transform, "", text);
        return text.ToString();
    }

    private static void Describe(Transform t, string path, StringBuilder text)
    {
        var p = t.Position;
        var r = t.Rotation;
        var ladder = t.SceneObject.GetComponent<LadderCtrl>();
        text.Append(CultureInfo.InvariantCulture, $"{path}/{t.SceneObject.Name} {t.SceneObject.ActiveSelf} {p.X:R} {p.Y:R} {p.Z:R} {r.X:R} {r.Y:R} {r.Z:R} {r.W:R}");
        if (ladder is not null)
        {
            text.Append(CultureInfo.InvariantCulture, $" reach {ladder.currentReachStartBlock?.Name}-{ladder.currentReachEndBlock?.Name}");
        }
        text.Append('\n');
        for (int i = 0; i < t.ChildCount; i++)
        {
            Describe(t.GetChild(i), path + "/" + t.SceneObject.Name, text);
        }
    }
}
