/*
 * Checks the three ways a stage is played without a player at the controls. StageCheck runs the
 * shipped stages with their own solutions, StagePlay.Replay plays one given list of taps to its
 * end, and StageSolver searches the tap sequences of a stage and reports wins and losses. Stage
 * numbers count from 1 within the content passed in, so a stage loaded alone is stage 1. The
 * thread tests hold the results to be the same however the work is shared out.
 */
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>Shipped stages played headless with their solutions, and the solver's search of a small stage.</summary>
public sealed class SolutionPlayTests
{
    private static GameSceneContent Shipped => GameSceneContent.Shipped();

    [Fact]
    public void Every_shipped_stage_is_cleared_by_its_solution_with_the_same_clear_time_on_every_run()
    {
        var first = StageCheck.Run(StageLoader.DefaultContentRoot);
        // The second run is held to one thread while the first uses the default. The texts
        // compared below include the clear and simulated times, so a result that depends on how
        // plays share threads would fail.
        var second = StageCheck.Run(StageLoader.DefaultContentRoot, threads: 1);

        Assert.Equal(TestStages.ShippedStageFiles, first.Select(l => l.File));
        Assert.All(first, l => Assert.True(l.Cleared, l.Text));
        // The pattern wants the player's route first, ending at Goal, and then the routes of other
        // casts, if any, after semicolons.
        Assert.All(first, l => Assert.Matches(@"^stage\d+\.json cleared \d:\d\d\.\d\d  Player: \w+ > .* > Goal(; \w+: .*)?  \d+\.\d\d s simulated$", l.Text));
        Assert.Equal(first.Select(l => l.Text), second.Select(l => l.Text));
    }

    // Stage 2 as it shipped when a tap on Top's ladder, made as the climber arrived, threw the
    // ladder upright onto the goal block and the climber climbed through the air beside it.
    private const string TowerStage = """
        { "name": "Tower", "nextScene": 2, "blockGroups": [
          { "blocks": [
            { "id": "Start", "position": [0, 2, 0], "stageBlockType": "START",
              "ropeLadder": [ { "ladderPos": "SOUTH", "length": 8, "reachBlocks": ["Foot"] } ] },
            { "id": "Pillar1", "position": [0, 1, 0], "isRoute": false },
            { "id": "Pillar0", "position": [0, 0, 0], "isRoute": false } ] },
          { "blocks": [
            { "id": "Foot", "position": [0, 0, -1] },
            { "id": "Step", "position": [0, 0, -2],
              "hardLadder": [ { "ladderDirection": "NEWS", "length": 8, "reachBlocks": ["Top"] } ] } ] },
          { "blocks": [
            { "id": "Wall0", "position": [1, 0, -2], "isRoute": false },
            { "id": "Wall1", "position": [1, 1, -2], "isRoute": false },
            { "id": "Top", "position": [1, 2, -2],
              "hardLadder": [ { "ladderDirection": "NS", "length": 8, "reachBlocks": ["Goal"] } ] } ] },
          { "blocks": [
            { "id": "Goal", "position": [3, 2, -2], "stageBlockType": "GOAL", "treasureBox": true, "treasureBoxDirection": "WEST" },
            { "id": "Base1", "position": [3, 1, -2], "isRoute": false },
            { "id": "Base0", "position": [3, 0, -2], "isRoute": false } ] } ],
          "casts": [ { "name": "Player", "isPlayer": true, "startBlockType": "START", "goalBlockType": "GOAL" } ] }
        """;

    [Fact]
    public void A_ladder_thrown_upright_onto_the_goal_block_is_no_way_up_and_the_solver_finds_no_win_over_it()
    {
        // The tower is the one stage in the list, so it is played as number 1 whatever its
        // "nextScene" says. The title stage and effects are borrowed from the shipped content.
        var content = new GameSceneContent
        {
            TitleStage = Shipped.TitleStage,
            Stages = [new StageLoader().Parse(TowerStage, "tower.json")],
            Effects = Shipped.Effects,
        };

        // Goal stands at x 3 and Top at x 1, so the last tap points the ladder away from the goal.
        var upright = StagePlay.Replay(content, 1, Solution.Parse("0.02 tap Step hard 0 EAST\n1.03 tap Start rope 0\n2.43 tap Top hard 0 WEST", "upright.solution"));
        var report = StageSolver.Solve(content, 1, "tower.json");

        Assert.Equal(PlayEnd.NoWay, upright.End);
        // Assert.All passes on an empty list, so the check below would prove nothing without a
        // win.
        Assert.NotEmpty(report.Wins);
        // Top's ladder reaches the goal to its east: every win lays it that way.
        Assert.All(report.Wins, w => Assert.Contains(w.Taps, t => t.Target == "Top hard 0 EAST"));
    }

    [Fact]
    public void A_tap_on_an_arrow_that_is_not_shown_ends_the_play_with_the_reason()
    {
        // Stage 1's corner ladder stands straight north-south: it has no west arrow.
        var result = StagePlay.Replay(Shipped, 1, Solution.Parse("0 tap Corner hard 0 WEST", "bad.solution"));

        Assert.Equal(PlayEnd.Refused, result.End);
        Assert.Contains("the arrow of Corner hard 0 WEST is not shown", result.Problem, StringComparison.Ordinal);
        // A refused tap is not counted among the taps the play made.
        Assert.Empty(result.Taps);
    }

    [Fact]
    public void The_solver_plays_every_sequence_of_stage_1_once_and_finds_its_two_wins()
    {
        var report = StageSolver.Solve(Shipped, 1, "stage1.json");

        Assert.False(report.Stopped);
        // Edge east or west, corner north or south, in either order; a wrong first tap ends the play.
        Assert.Equal(6, report.Plays.Count);
        Assert.Equal(2, report.Wins.Count());
        Assert.Equal(2, report.FewestTaps!.Taps.Count);
        // Two wrong first taps end two plays at once. Each of the two right ones is followed by a
        // right or a wrong second tap, which makes four more. Of the 6 plays 2 win and 4 lose, a
        // share of 4/6.
        Assert.Equal(4d / 6d, report.LosingShare, 6);
        // A single kind of loss means that the four losing plays end alike, with no way left.
        Assert.Equal(PlayEnd.NoWay, Assert.Single(report.LossKinds).End);
        Assert.Contains("winning sequences: 2", report.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_solver_gives_the_same_plays_on_one_thread_and_on_many()
    {
        var one = StageSolver.Solve(Shipped, 3, "stage3.json", new SolveOptions { Threads = 1 });
        var many = StageSolver.Solve(Shipped, 3, "stage3.json", new SolveOptions { Threads = 8 });

        // The lists are compared in order, so plays finished on several threads must still be
        // reported in the single-thread order.
        Assert.Equal(one.Plays.Select(p => (p.End, p.Clock, p.TapsText)), many.Plays.Select(p => (p.End, p.Clock, p.TapsText)));
    }

    [Fact]
    public void A_search_that_would_pass_its_budget_stops_and_says_so()
    {
        // Stage 1 takes six plays in full, as the test of its sequences shows, so a budget of 3
        // cuts the search off midway. The plays made are kept in the report, and Left must show
        // that some remain.
        var report = StageSolver.Solve(Shipped, 1, "stage1.json", new SolveOptions { Budget = 3 });

        Assert.True(report.Stopped);
        Assert.Equal(3, report.Plays.Count);
        Assert.True(report.Left > 0);
        Assert.Contains("stopped at the budget of 3", report.ToString(), StringComparison.Ordinal);
    }
}
