using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Tests.Flow;

/// <summary>The play screen's clock stops at a loss, at the time the stage tools give for it.</summary>
public sealed class LossClockTests
{
    // Edge's ladder reaches Corner to its east; laid west it lies on Start, and no way is left.
    private const string CornerStage = """
        { "name": "Corner", "nextScene": 1, "blockGroups": [
          { "blocks": [
            { "id": "Start", "position": [0, 0, 0], "stageBlockType": "START" },
            { "id": "Edge", "position": [1, 0, 0], "hardLadder": [ { "ladderDirection": "NS", "length": 8, "reachBlocks": ["Corner"] } ] } ] },
          { "blocks": [
            { "id": "Corner", "position": [3, 0, 0], "hardLadder": [ { "ladderDirection": "EW", "length": 8, "reachBlocks": ["Goal"] } ] } ] },
          { "blocks": [
            { "id": "Goal", "position": [3, 0, 2], "stageBlockType": "GOAL", "treasureBox": true, "treasureBoxDirection": "SOUTH" } ] } ],
          "casts": [ { "name": "Player", "isPlayer": true, "startBlockType": "START", "goalBlockType": "GOAL" } ] }
        """;

    [Fact]
    public void After_a_loss_the_clock_shows_the_time_of_the_loss_as_the_stage_tools_report_it()
    {
        var shipped = GameSceneContent.Shipped();
        var content = new GameSceneContent
        {
            TitleStage = shipped.TitleStage,
            Stages = [new StageLoader().Parse(CornerStage, "corner.json")],
            Effects = shipped.Effects,
        };
        var wrong = Solution.Parse("0.50 tap Edge hard 0 WEST", "wrong.solution");
        var told = StagePlay.Replay(content, 1, wrong);
        Assert.Equal(PlayEnd.NoWay, told.End);

        // The same play on the play screen, as --replay plays it in the window.
        using var world = new World();
        using var _ = world.Enter();
        var session = GameSession.Build(world, content);
        session.Replay(wrong, 1);
        var main = session.Main;
        var watch = main.GetComponent<StageWatch>()!;
        float lostAt = float.NaN;
        for (int frame = 0; frame < 60 * 30 && float.IsNaN(lostAt); frame++)
        {
            world.Step(StagePlay.Frame);
            lostAt = watch.Outcome == StageOutcome.NoWay ? main.currentTime : float.NaN;
        }
        world.Run(180, StagePlay.Frame);

        var shown = main.timeText!.GetComponent<Text>()!.Value;
        Assert.Equal(ClockFormat.Format(lostAt), shown);
        Assert.Equal(told.ClockText, shown);
        Assert.Equal(lostAt, main.ShownTime);
        // The stage clock itself runs on, so a clear that still came would be timed truly.
        Assert.True(main.currentTime > lostAt + 2.9f);
    }
}
