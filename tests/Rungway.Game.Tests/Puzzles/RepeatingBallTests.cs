using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>A block's attack ball that comes again: waiting out the first ball no longer clears the way.</summary>
public sealed class RepeatingBallTests
{
    // The classic ball stage's taps, each made 5.5 s late: the first ball has rolled past the lane by then.
    private static readonly Solution s_late = Solution.Parse("""
        5.50 tap Gate hard 0 SOUTH
        7.20 tap Far hard 0 NORTH
        8.88 tap Turn hard 0 WEST
        """, "late.solution");

    private static GameSceneContent Stage4(string? interval)
    {
        var loader = new StageLoader(TestStages.ClassicRoot, new Game.Templates.TemplateLibrary());
        var json = File.ReadAllText(Path.Combine(TestStages.ClassicRoot, "stage4.json"));
        if (interval is not null)
        {
            json = json.Replace("\"attackBall\": true", "\"attackBall\": true, \"attackBallInterval\": " + interval, StringComparison.Ordinal);
        }
        return new GameSceneContent { TitleStage = loader.Load("title.json"), Stages = [loader.Parse(json, "stage4.json")] };
    }

    [Fact]
    public void Waiting_out_a_ball_clears_the_stage_only_while_the_ball_does_not_come_again()
    {
        var once = StagePlay.Replay(Stage4(null), 1, s_late);
        var again = StagePlay.Replay(Stage4("4"), 1, s_late);

        Assert.True(once.Cleared, once.EndText);
        // The ball pushed again at 4 s reaches the lane as the climber crosses it.
        Assert.Equal(PlayEnd.Fallen, again.End);
    }
}
