using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>A slider ladder in a stage file, played headless: its arrow slides it down the wall onto the block below, and the climber goes down it.</summary>
public sealed class SliderLadderPlayTests
{
    // A start two units up with a slider on its south face; the foot and the goal in a row to the
    // south, the foot at the slider's side (row -1) or a step further out (row -2).
    private static string Stage(int row, string more = "", string from = "START", string to = "GOAL", int length = 8) => $$"""
        { "name": "Slide",
          "blockGroups": [
            { "blocks": [
              { "id": "Start", "position": [0, 2, 0], "stageBlockType": "START",
                "sliderLadder": [ { "ladderPos": "SOUTH", "length": {{length}}, "reachBlocks": ["Foot"]{{more}} } ] },
              { "id": "Pillar1", "position": [0, 1, 0], "isRoute": false },
              { "id": "Pillar0", "position": [0, 0, 0], "isRoute": false }
            ] },
            { "blocks": [
              { "id": "Foot", "position": [0, 0, {{row}}] },
              { "id": "Goal", "position": [1, 0, {{row}}], "stageBlockType": "GOAL", "treasureBox": true, "treasureBoxDirection": "WEST" }
            ] }
          ],
          "casts": [ { "name": "Player", "isPlayer": true, "startBlockType": "{{from}}", "goalBlockType": "{{to}}" } ] }
        """;

    private static GameSceneContent Content(int row, string more = "", string from = "START", string to = "GOAL", int length = 8)
    {
        var loader = new StageLoader();
        return new GameSceneContent { TitleStage = loader.Load("title.json"), Stages = [loader.Parse(Stage(row, more, from, to, length), "slide.json")] };
    }

    [Theory]
    [InlineData("START", "GOAL", "Player: Start > Start/slider0 > Foot > Goal")]
    [InlineData("GOAL", "START", "Player: Goal > Foot > Start/slider0 > Start")]
    public void A_tapped_slider_ladder_lands_on_the_block_below_and_the_climber_climbs_it_down_or_up(string from, string to, string route)
    {
        var result = StagePlay.Replay(Content(-1, from: from, to: to), 1, Solution.Parse("0.00 tap Start slider 0", "slide.solution"));

        Assert.True(result.Cleared, result.EndText + " " + result.Problem);
        Assert.Equal(route, Assert.Single(result.Routes));
        Assert.Null(result.Glitch);
    }

    [Theory]
    [InlineData(-2, 8)] // the foot one step further out: nothing lies under the ladder, which slides away
    [InlineData(-1, 4)] // a ladder one unit tall stands on the foot two units down, its top a unit below the start's
    public void A_slider_ladder_that_cannot_join_its_block_to_the_one_below_is_lost_and_no_way_is_left(int row, int length)
    {
        var result = StagePlay.Replay(Content(row, length: length), 1, Solution.Parse("0.00 tap Start slider 0", "slide.solution"));

        Assert.Equal(PlayEnd.NoWay, result.End);
    }

    [Fact]
    public void The_solver_taps_slider_arrows_and_finds_the_one_tap_that_wins()
    {
        var report = StageSolver.Solve(Content(-1), 1, "slide.json");

        Assert.Equal("0.02 tap Start slider 0", report.FewestTaps!.TapsText);
        Assert.Single(report.Wins);
    }

    [Fact]
    public void A_slider_ladder_marked_to_act_by_itself_slides_down_when_the_stage_appears()
    {
        var result = StagePlay.Replay(Content(-1, ", \"autoAction\": true"), 1, new Solution([]));

        Assert.True(result.Cleared, result.EndText);
        Assert.Empty(result.Taps);
    }
}
