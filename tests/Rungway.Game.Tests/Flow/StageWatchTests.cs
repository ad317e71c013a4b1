using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Ladders;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Tests.Flow;

/// <summary>The stage watch's verdicts on small stages played whole: when a way is left and when none is.</summary>
public sealed class StageWatchTests
{
    private const string Cast = "\"casts\": [ { \"name\": \"Player\", \"isPlayer\": true, \"startBlockType\": \"START\", \"goalBlockType\": \"GOAL\" } ]";

    // The stage of the test as stage 1 of a game whose title is stage 1 too.
    private static HeadlessGame Game(string blocks)
    {
        var template = new StageLoader().Parse("{ \"name\": \"Watched\", \"blockGroups\": [ { \"blocks\": [ " + blocks + " ] } ], " + Cast + " }", "watched.json");
        return new HeadlessGame(new GameSceneContent { TitleStage = template, Stages = [template] });
    }

    private static StageWatch Start(HeadlessGame game, string taps)
    {
        var replay = game.Main.SceneObject.AddComponent<SolutionReplay>();
        replay.Solution = Solution.Parse(taps, "taps.solution");
        game.Step();
        game.Do(() => SelectStage.Send(1));
        Assert.True(game.StepUntil(() => game.Main.startGameFlg && !game.Main.isTitle, 10f));
        return game.Main.GetComponent<StageWatch>()!;
    }

    // The start's ladder, tipped east, falls against the ladder standing on the block between.
    private const string Propped = """
        { "id": "A", "position": [0, 0, 0], "stageBlockType": "START", "hardLadder": [ { "ladderDirection": "NS", "length": 8, "reachBlocks": ["C"] } ] },
        { "id": "B", "position": [1, 0, 0], "isRoute": false, "hardLadder": [ { "ladderDirection": "EW", "length": 8 } ] },
        { "id": "C", "position": [2, 0, 0], "stageBlockType": "GOAL" }
        """;

    [Fact]
    public void A_ladder_resting_against_a_ladder_that_still_stands_is_not_lost_so_a_way_is_left()
    {
        using var game = Game(Propped);
        var watch = Start(game, "0 tap A hard 0 EAST");
        game.Seconds(5f);

        var leaning = game.World.Find("A")!.GetComponentInChildren<HardLadderCtrl>()!;
        Assert.Null(leaning.currentReachEndBlock);
        Assert.Equal(LadderState.Moving, watch.StateOf(leaning));
        Assert.True(watch.IsSettled);
        Assert.Equal(StageOutcome.Playing, watch.Outcome);
    }

    [Fact]
    public void A_ladder_that_rested_on_a_standing_ladder_falls_on_when_that_one_is_laid_and_is_not_called_lost_meanwhile()
    {
        // Long at rest against its prop, the ladder must not count as lost the moment the prop
        // is tipped away: it falls on, lands on the goal and the climber crosses.
        using var game = Game(Propped);
        var watch = Start(game, "0 tap A hard 0 EAST\n5 tap B hard 0 NORTH");
        var outcomes = new HashSet<StageOutcome>();
        bool Cleared()
        {
            outcomes.Add(watch.Outcome);
            return game.Main.goalFlg;
        }

        Assert.True(game.StepUntil(Cleared, 15f), $"Not cleared; the watch said {string.Join(", ", outcomes)}.");
        Assert.DoesNotContain(StageOutcome.NoWay, outcomes);
    }

    [Fact]
    public void A_climber_waiting_at_a_lost_ladder_has_no_way_left_though_a_longer_way_needs_no_ladder()
    {
        // The short way crosses the ladder; the long way walks round by the north, but only a
        // landing would turn the waiting climber to it.
        using var game = Game("""
            { "id": "S", "position": [0, 0, 0], "stageBlockType": "START" },
            { "id": "A", "position": [1, 0, 0], "hardLadder": [ { "ladderDirection": "NS", "length": 8, "reachBlocks": ["G"] } ] },
            { "id": "G", "position": [3, 0, 0], "stageBlockType": "GOAL" },
            { "id": "N0", "position": [0, 0, 1] }, { "id": "N1", "position": [0, 0, 2] }, { "id": "N2", "position": [1, 0, 2] },
            { "id": "N3", "position": [2, 0, 2] }, { "id": "N4", "position": [3, 0, 2] }, { "id": "N5", "position": [3, 0, 1] }
            """);
        var watch = Start(game, "0 tap A hard 0 WEST");

        Assert.True(game.StepUntil(() => watch.Outcome != StageOutcome.Playing, 8f));
        Assert.Equal(StageOutcome.NoWay, watch.Outcome);
        Assert.True(watch.Player!.isAlive);
        Assert.False(watch.Player.moveFlg);
    }
}
