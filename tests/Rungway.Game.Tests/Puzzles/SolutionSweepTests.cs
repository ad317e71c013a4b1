using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>No shipped outcome hangs on a single frame: every untimed tap of every shipped solution may be made up to ten frames early or late.</summary>
public sealed class SolutionSweepTests
{
    public static TheoryData<string> ShippedStages() => [.. TestStages.ShippedStageFiles];

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Every_untimed_tap_of_a_shipped_solution_holds_its_outcome_ten_frames_either_way(string file)
    {
        var content = GameSceneContent.Shipped();
        int number = TestStages.ShippedStageFiles.ToList().IndexOf(file) + 1;

        var report = SolutionSweep.Run(content, number, TestStages.ShippedSolution(file));

        Assert.True(report.Baseline.Cleared, report.ToString());
        Assert.True(report.Held, $"{file}: {report}");
    }

    // Stage 4 as it shipped: a ball rolls down the lane through Pass. Started late, the taps lay
    // Gate's ladder onto Pass as the ball comes by and strikes it. Its outcome then hung on the
    // frame (cleared, stuck, cleared, stuck from one frame to the next): the strike swung the
    // falling ladder about the vertical, and whether it still came down on Pass was chance.
    internal const string LaneStage = """
        { "name": "Lane", "nextScene": 4, "blockGroups": [
          { "blocks": [
            { "id": "Home", "position": [3, 0, 3], "stageBlockType": "START" },
            { "id": "Gate", "position": [3, 0, 2], "hardLadder": [ { "ladderDirection": "EW", "length": 8, "reachBlocks": ["Pass"] } ] } ] },
          { "blocks": [
            { "id": "Lane1", "position": [1, 0, 0] }, { "id": "Lane2", "position": [2, 0, 0] }, { "id": "Pass", "position": [3, 0, 0] },
            { "id": "Lane4", "position": [4, 0, 0] }, { "id": "Lane5", "position": [5, 0, 0] },
            { "id": "Step", "position": [6, 1, 0], "isRoute": false }, { "id": "Step0", "position": [6, 0, 0], "isRoute": false } ] },
          { "blocks": [
            { "id": "Drop", "position": [7, 2, 0], "isRoute": false, "attackBall": true },
            { "id": "Drop1", "position": [7, 1, 0], "isRoute": false }, { "id": "Drop0", "position": [7, 0, 0], "isRoute": false } ] },
          { "blocks": [
            { "id": "Far", "position": [3, 0, -2], "hardLadder": [ { "ladderDirection": "NEWS", "length": 8, "reachBlocks": ["Pass"] } ] },
            { "id": "Turn", "position": [2, 0, -2], "hardLadder": [ { "ladderDirection": "NS", "length": 8, "reachBlocks": ["Goal"] } ] },
            { "id": "Goal", "position": [0, 0, -2], "stageBlockType": "GOAL", "treasureBox": true, "treasureBoxDirection": "SOUTH" } ] } ],
          "casts": [ { "name": "Player", "isPlayer": true, "startBlockType": "START", "goalBlockType": "GOAL" } ] }
        """;

    [Fact]
    public void A_ladder_struck_by_the_ball_as_it_falls_lands_all_the_same_whatever_the_frame()
    {
        var shipped = GameSceneContent.Shipped();
        var content = new GameSceneContent
        {
            TitleStage = shipped.TitleStage,
            Stages = [new StageLoader().Parse(LaneStage, "lane.json")],
            Effects = shipped.Effects,
        };
        var solution = Solution.Parse("0.00 tap Gate hard 0 SOUTH\n1.70 tap Far hard 0 NORTH\n3.38 tap Turn hard 0 WEST", "lane.solution");

        // Every tap moved to start from 2.90 s to 3.30 s, frame by frame.
        var starts = Enumerable.Range(174, 25).ToList();
        var ends = new PlayEnd[starts.Count];
        Parallel.For(0, starts.Count, i =>
            ends[i] = StagePlay.Replay(content, 1, new Solution([.. solution.Taps.Select(t => t with { Seconds = t.Seconds + (starts[i] * StagePlay.Frame) })])).End);

        Assert.All(ends.Select((end, i) => (end, start: starts[i])), p => Assert.True(p.end == PlayEnd.Cleared, $"started at frame {p.start}: {p.end}"));
    }

    [Fact]
    public void A_shifted_tap_keeps_the_taps_in_time_order_and_never_goes_before_the_start()
    {
        var solution = Solution.Parse("0.02 tap A rope 0\n0.10 tap B hard 0 EAST timed\n0.20 tap C hard 0 NORTH", "s.solution");

        var early = SolutionSweep.Shifted(solution, 2, -10);
        var clamped = SolutionSweep.Shifted(solution, 0, -10);

        Assert.Equal(["A", "C", "B"], early.Taps.Select(t => t.BlockId));
        Assert.Equal(0.2f - (10 * StagePlay.Frame), early.Taps[1].Seconds, 5);
        Assert.True(early.Taps[2].Timed);
        Assert.Equal(0f, clamped.Taps[0].Seconds);
    }
}
