using Rungway.Engine.Input;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Puzzles;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Ladders;

/// <summary>The preview of a tap on the classic stages, held against where the tap really lays the ladder, and the chained ladders' marks.</summary>
public sealed class TapPreviewTests
{
    /// <summary>A tap, the block the preview says it lands on ("" for none), and whether it does.</summary>
    public static TheoryData<int, string, string> Taps() => new()
    {
        { 1, "0 tap Edge hard 0 EAST", "Corner" },
        { 1, "0 tap Edge hard 0 WEST", "" },
        { 2, "0 tap Start rope 0", "Foot" },
        { 2, "0 tap Step hard 0 EAST", "Top" },   // leant up onto the higher block
        { 2, "0 tap Step hard 0 NORTH", "" },     // leans on the start's pillar, which it may not reach
        { 3, "0 tap Hub hard 0 NORTH", "Relay" },
        { 3, "0 tap Hub hard 0 SOUTH", "" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_focused_arrow_previews_the_landing_its_tap_then_makes(int stage, string line, string expected)
    {
        using var game = new ScenarioGame(TestStages.ClassicContent());
        game.AtTitle();
        game.Play(stage);
        var tap = Solution.Parse(line, "one.solution").Taps[0];
        var (ladder, arrow, problem) = LadderTaps.Find(game.Stage, tap);
        Assert.Null(problem);
        var preview = game.Main.GetComponent<TapPreview>()!;

        arrow!.GetComponent<PickVolume>()!.IsFocused = true;
        game.Step();
        Assert.Same(ladder, preview.Ladder);
        Assert.Equal(expected, preview.Target?.Name ?? "");
        Assert.Equal(expected.Length > 0, preview.OpensWay);
        var ghost = game.Main.Transform.Find("TapGhost")!.SceneObject;
        Assert.True(ghost.ActiveSelf);
        Assert.True(game.Main.Transform.Find(expected.Length > 0 ? "TapOpensWay" : "TapNoWay")!.SceneObject.ActiveSelf);
        Assert.False(game.Main.Transform.Find(expected.Length > 0 ? "TapNoWay" : "TapOpensWay")!.SceneObject.ActiveSelf);

        // The tap itself: the preview goes with the arrow, and the ladder lands where it said, or on no block.
        game.Replay(stage, new Solution([tap with { Seconds = game.Main.currentTime }]));
        game.Step(3);
        Assert.Null(preview.Ladder);
        Assert.False(ghost.ActiveSelf);
        game.StepUntil(() => ladder!.currentReachEndBlock is not null || game.Watch.Outcome != StageOutcome.Playing, 4f);
        game.Seconds(2f);
        Assert.Equal(expected, ladder!.currentReachEndBlock?.Name ?? "");
    }

    [Fact]
    public void Chained_ladders_carry_a_mark_pointing_the_way_their_chain_throws_them_and_a_tap_that_sets_one_off_shows_it()
    {
        using var game = new ScenarioGame(TestStages.ClassicContent());
        game.AtTitle();
        game.Play(3);
        game.Step();
        var marks = game.Main.GetComponent<ChainMarks>()!;
        // Stage 3: the hub's chain throws its ladder south, off the stage; the relay's throws it onto the goal.
        Assert.Equal(
            ["Hub SOUTH", "Relay EAST"],
            marks.Marks.Select(m => $"{m.Ladder.startBlock!.Name} {m.Way}").Order());
        var hub = marks.Marks.Single(m => m.Ladder.startBlock!.Name == "Hub");
        Assert.True(hub.Mark.ActiveInHierarchy);
        Assert.True(hub.Mark.Transform.Forward.Z < -0.99f, "The hub's mark does not point south.");

        // The edge's ladder lands on the hub and sets its chain off: its preview shows the hub's ladder
        // thrown too, and since that throw reaches no block, a cross at its end though the tap itself lands.
        var preview = game.Main.GetComponent<TapPreview>()!;
        var edgeEast = LadderTaps.Find(game.Stage, Solution.Parse("0 tap Edge hard 0 EAST", "edge.solution").Taps[0]).Arrow!;
        edgeEast.GetComponent<PickVolume>()!.IsFocused = true;
        game.Step();
        Assert.Same(hub.Ladder, preview.SetsOff);
        Assert.True(game.Main.Transform.Find("ChainGhost")!.SceneObject.ActiveSelf);
        Assert.True(preview.OpensWay);
        Assert.False(preview.ChainOpensWay);
        Assert.True(game.Main.Transform.Find("ChainNoWay")!.SceneObject.ActiveSelf);
        edgeEast.GetComponent<PickVolume>()!.IsFocused = false;
        game.Step();
        Assert.Null(preview.SetsOff);
        Assert.False(game.Main.Transform.Find("ChainGhost")!.SceneObject.ActiveSelf);
        Assert.False(game.Main.Transform.Find("ChainNoWay")!.SceneObject.ActiveSelf);

        game.Replay(3, Solution.Parse($"{game.Main.currentTime} tap Hub hard 0 NORTH", "hub.solution"));
        game.Seconds(0.5f);
        Assert.False(hub.Mark.ActiveInHierarchy);
    }

    [Fact]
    public void A_ladder_that_would_rest_on_a_standing_ladder_shows_a_cross_and_a_tap_on_that_one_shows_it_falling_on()
    {
        // Stage 6: the long ladder west from the span meets the plinth's standing ladder before the landing.
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Play(6);
        var preview = game.Main.GetComponent<TapPreview>()!;
        var spanWest = Solution.Parse("0 tap Span hard 0 WEST", "span.solution").Taps[0];
        var (span, spanArrow, _) = LadderTaps.Find(game.Stage, spanWest);
        var (plinth, plinthArrow, _) = LadderTaps.Find(game.Stage, Solution.Parse("0 tap Plinth hard 0 NORTH", "plinth.solution").Taps[0]);

        spanArrow!.GetComponent<PickVolume>()!.IsFocused = true;
        game.Step();
        Assert.Same(plinth, preview.RestsOn);
        Assert.False(preview.OpensWay);
        Assert.True(game.Main.Transform.Find("TapNoWay")!.SceneObject.ActiveSelf);
        spanArrow.GetComponent<PickVolume>()!.IsFocused = false;
        game.Step();

        // Laid, it does rest on the plinth's ladder; the plinth's tap then shows it falling on to its landing.
        game.Replay(6, new Solution([spanWest with { Seconds = game.Main.currentTime }]));
        game.Seconds(3f);
        Assert.Null(span!.currentReachEndBlock);
        plinthArrow!.GetComponent<PickVolume>()!.IsFocused = true;
        game.Step();
        Assert.Null(preview.RestsOn);
        Assert.Same(span, preview.SetsOff);
        Assert.True(preview.ChainOpensWay);
        Assert.True(game.Main.Transform.Find("ChainGhost")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_chain_is_followed_through_each_landing_that_sets_off_the_next()
    {
        // Stage 11: the edge's ladder lands on the hub, whose chained rope unrolls onto the foot,
        // whose chained ladder the rope's landing throws east, off the stage.
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Play(11);
        var preview = game.Main.GetComponent<TapPreview>()!;
        var edgeEast = LadderTaps.Find(game.Stage, Solution.Parse("0 tap Edge hard 0 EAST", "edge.solution").Taps[0]).Arrow!;

        edgeEast.GetComponent<PickVolume>()!.IsFocused = true;
        game.Step();
        Assert.True(preview.OpensWay);
        Assert.Equal(["Hub", "Foot"], preview.Chain.Select(l => l.startBlock!.Name));
        Assert.False(preview.ChainOpensWay);
        Assert.True(game.Main.Transform.Find("ChainGhost2")!.SceneObject.ActiveSelf);
        Assert.True(game.Main.Transform.Find("ChainNoWay")!.SceneObject.ActiveSelf);
        edgeEast.GetComponent<PickVolume>()!.IsFocused = false;
        game.Step();
        Assert.Empty(preview.Chain);
        Assert.False(game.Main.Transform.Find("ChainGhost2")!.SceneObject.ActiveSelf);
    }
}
