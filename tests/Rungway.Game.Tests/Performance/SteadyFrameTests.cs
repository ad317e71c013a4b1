using System.Numerics;
using Rungway.Engine.Input;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Puzzles;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Performance;

/// <summary>
/// The whole game headless, with its screens, allocates nothing on its thread in a steady frame:
/// the title with its casts walking, each shipped stage risen and waiting for a tap, and each
/// stage after its clear. The bytes are counted per frame stage by the world's profiler fed with
/// the thread's allocation count instead of a clock, so a failure names the stage that allocated.
/// Things that happen once (the first step of a walk, a contact's first trace line) fall in the
/// warm-up. The one allowance: on a stage with an attack ball, the physics stage may allocate, as
/// Jitter2 makes its records for each new contact pair while the ball rolls on from block to block.
/// These run on their own, after the tests that run side by side: with the worlds of other tests
/// stepping and collecting in the same process, a steady frame was once seen to allocate in the
/// physics stage (4 KB after stage 1's clear), which never happens when it runs alone.
/// </summary>
[Collection(Name)]
public sealed class SteadyFrameTests
{
    /// <summary>The collection that runs these tests alone.</summary>
    public const string Name = "Steady frames";

    // Simulated seconds before a window: a screen entering, a stage rising, the first steps.
    private const float WarmUp = 2f;

    // Simulated seconds measured.
    private const float Window = 5f;

    public static TheoryData<int> Stages() => [.. Enumerable.Range(1, TestStages.ShippedStageFiles.Count)];

    [Fact]
    public void The_title_allocates_nothing_a_frame_while_its_casts_walk()
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Seconds(WarmUp);
        var casts = game.World.FindObjectsOfType<CastCtrl>();
        var before = casts.Select(c => c.Transform.Position).ToArray();

        var bytes = Measure(game);

        AssertNothing(bytes, "the title", allowPhysics: false);
        float walked = casts.Select((c, i) => Vector3.Distance(c.Transform.Position, before[i])).Max();
        Assert.True(walked > 1f, $"No cast of the title walked in the window (at most {walked:0.00}).");
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_stage_allocates_nothing_a_frame_while_it_waits_for_a_tap_and_after_its_clear(int number)
    {
        bool rolling;
        using (var waiting = new ScenarioGame())
        {
            waiting.AtTitle();
            waiting.Play(number);
            rolling = waiting.Stage.GetComponentsInChildren<AttackBallCtrl>().Count > 0;
            waiting.Seconds(WarmUp);

            AssertNothing(Measure(waiting), $"stage {number} waiting for a tap", rolling);
        }

        // A wait lets the attack ball pass, so the clear is played in a game of its own.
        using var game = new ScenarioGame();
        game.AtTitle();
        var replay = game.Replay(number, TestStages.ShippedSolution(TestStages.ShippedStageFiles[number - 1]));
        game.Play(number);
        Assert.True(game.StepUntil(() => game.Main.goalFlg, 30f), $"Stage {number} was not cleared.");
        Assert.Null(replay.Problem);
        // The chest opens, the clear screen enters and the camera closes in on the chest.
        game.Seconds(3f);
        Assert.Equal("Clear", game.Screen);

        AssertNothing(Measure(game), $"stage {number} cleared", rolling);
    }

    [Fact]
    public void A_previewed_tap_and_a_marked_loss_allocate_nothing_a_frame()
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Play(3);
        // The edge's arrow lit: its ghost, its sign turned to the camera, and the hub's chain shown falling.
        var tap = Solution.Parse("0 tap Edge hard 0 EAST", "edge.solution").Taps[0];
        LadderTaps.Find(game.Stage, tap).Arrow!.GetComponent<PickVolume>()!.IsFocused = true;
        game.Seconds(WarmUp);
        Assert.NotNull(game.Main.GetComponent<TapPreview>()!.SetsOff);
        AssertNothing(Measure(game), "stage 3 with a tap previewed", allowPhysics: false);

        // The hub's ladder thrown off the stage: the notice and the mark following the falling ladder.
        game.Replay(3, Solution.Parse($"{game.Main.currentTime} tap Hub hard 0 SOUTH", "hub.solution"));
        game.Seconds(WarmUp);
        Assert.True(game.Main.GetComponent<LossMark>()!.IsShown);
        AssertNothing(Measure(game), "stage 3 lost, its ladder marked", allowPhysics: false);
    }

    // Bytes allocated on this thread in each frame stage over the window.
    private static long[] Measure(HeadlessGame game)
    {
        var profiler = new FrameProfiler(GC.GetAllocatedBytesForCurrentThread, 1);
        game.World.Profiler = profiler;
        try
        {
            game.Seconds(Window);
        }
        finally
        {
            game.World.Profiler = null;
        }
        return [.. Enum.GetValues<FrameStage>().Select(s => (long)profiler.Seconds(s))];
    }

    private static void AssertNothing(long[] bytes, string what, bool allowPhysics)
    {
        var stages = Enum.GetValues<FrameStage>();
        var found = stages.Where(s => bytes[(int)s] != 0 && !(allowPhysics && s == FrameStage.Physics)).ToList();
        Assert.True(found.Count == 0,
            $"Frames of {what} allocated: {string.Join(", ", found.Select(s => $"{s} {bytes[(int)s]} B"))} over {Window} s.");
    }
}
