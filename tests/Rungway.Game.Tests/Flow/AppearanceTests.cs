/*
 * Checks how a stage's block groups rise into place and sink away, and when the step that follows
 * a rise runs. Tests send transitions through a FlowHarness, step frames and read the groups'
 * heights, where -8 is the bottom and 0 is in place. The tweens in tweenerTitleLogoList tie the
 * two together: the step waits for them to arrive, so it doesn't run for a stage whose list is
 * empty, killed or replaced.
 */
using System.Numerics;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;

namespace Rungway.Game.Tests.Flow;

public sealed class AppearanceTests
{
    /// <summary>
    /// Builds a new array in group order at each call, so a result is a snapshot that later frames
    /// don't change.
    /// </summary>
    private static float[] Heights(FlowHarness game) => [.. game.Groups.Select(g => g.LocalPosition.Y)];

    [Fact]
    public void A_stage_with_no_moving_group_never_finishes_starting()
    {
        var still = TestStages.Make(
            "Still",
            new GroupSpec(1, Common.TITLE_EFFECT_BLOCK_TYPE.LADDER),
            new GroupSpec(0));
        using var game = new FlowHarness(title: still);
        game.Seconds(5f);

        Assert.Equal("Still(Clone)", game.Stage.Name);
        // A single block that isn't NORMAL and an empty group both get no tween. With no arrival
        // to wait for, the start flag stays down.
        Assert.Empty(game.Main.tweenerTitleLogoList!);
        Assert.False(game.Main.startGameFlg);
        Assert.Equal([0f, 0f], Heights(game));
    }

    [Fact]
    public void Leaving_the_title_while_it_rises_kills_the_rise_so_the_title_never_starts()
    {
        using var game = new FlowHarness();
        Assert.True(game.StepUntil(() => game.World.FindWithTag("Stage") is not null, 5f), "Not reached within 5 s of game time.");
        game.Step(10);
        // Both moving groups must be strictly between bottom and place, or the transition below
        // wouldn't interrupt a rise.
        Assert.All(Heights(game).Take(2), y => Assert.InRange(y, -7.99f, -0.01f));

        game.Do(() => StageSelectTransition.Send());
        game.Seconds(5f);
        Assert.False(game.Main.startGameFlg);
        Assert.Equal([-8f, -8f, 0f, 0f], Heights(game));
    }

    [Fact]
    public void Going_back_while_the_groups_sink_jumps_them_to_the_bottom_and_raises_them()
    {
        using var game = new FlowHarness().AtTitle();
        game.Do(() => HelpTransition.Send());
        game.Step(10);
        Assert.All(Heights(game).Take(2), y => Assert.InRange(y, -7.99f, -0.01f));

        game.Do(() => TitleTransition.Send());
        // Read with no further step after the message: the half-sunk groups are already at the
        // bottom, not sliding there.
        Assert.Equal([-8f, -8f, 0f, 0f], Heights(game));
        // Slightly more than the longest rise, which is 2 seconds.
        game.Seconds(2.05f);
        Assert.Equal([0f, 0f, 0f, 0f], Heights(game));
    }

    [Theory]
    [InlineData(Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL, true)]
    [InlineData(Common.TITLE_EFFECT_BLOCK_TYPE.LADDER, false)]
    [InlineData(Common.TITLE_EFFECT_BLOCK_TYPE.TO, false)]
    [InlineData(Common.TITLE_EFFECT_BLOCK_TYPE.AL, false)]
    [InlineData(Common.TITLE_EFFECT_BLOCK_TYPE.E, false)]
    [InlineData(Common.TITLE_EFFECT_BLOCK_TYPE.DOWNLOADNOW, false)]
    public void At_stage_start_a_single_block_rises_only_as_a_normal_block_while_larger_groups_always_rise(Common.TITLE_EFFECT_BLOCK_TYPE type, bool rises)
    {
        var stage = TestStages.Make("Mixed", new GroupSpec(2, type), new GroupSpec(1, type));
        using var game = new FlowHarness(title: stage);
        Assert.True(game.StepUntil(() => game.World.FindWithTag("Stage") is not null, 5f), "Not reached within 5 s of game time.");

        // In the frame the stage is made, moving groups start from the bottom; still ones are in place.
        Assert.Equal([-8f, rises ? -8f : 0f], Heights(game));
        game.UntilReady();
        Assert.Equal([0f, 0f], Heights(game));
    }

    [Fact]
    public void Random_rise_times_lie_between_half_a_second_and_two_seconds()
    {
        using var game = new FlowHarness(stages: [TestStages.Make("Wide", [.. Enumerable.Repeat(new GroupSpec(2), 12)])]).AtTitle();
        game.Do(() => GameStart.Send());
        game.Step();
        // 0.48 s falls just short of the shortest rise, 0.5 s. The further 1.54 s makes 2.02 s,
        // just past the longest. Twelve groups give the random times more chances to leave that
        // range.
        game.Seconds(0.48f);
        Assert.All(Heights(game), y => Assert.True(y < 0f));
        game.Seconds(1.54f);
        Assert.All(Heights(game), y => Assert.Equal(0f, y));
    }

    [Fact]
    public void A_given_time_and_delay_ease_out_and_the_step_runs_once_a_frame_after_the_last_arrival()
    {
        using var game = new FlowHarness().AtTitle();
        var group = game.Groups[0];
        int runs = 0;
        long ranFrame = -1;
        game.Do(() => game.Main.appearStage(() => { runs++; ranFrame = game.World.Clock.FrameCount; }, true, Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL, 1f, 0.5f));

        game.World.Run(24, 1f / 60f);
        // 24 frames are 0.4 s, still within the delay of 0.5 s.
        Assert.Equal(-8f, group.LocalPosition.Y);
        // Half-way through the move: 1 - (1 - 0.5)^2 = 0.75 of the way up.
        game.World.Run(36, 1f / 60f);
        // One second has passed: the delay and half of the move. The height is -8 + 0.75 x 8 = -2.
        Assert.Equal(-2f, group.LocalPosition.Y, 1);

        while (game.Main.tweenerTitleLogoList!.Any(t => t.IsActive))
        {
            game.Step();
        }
        // The loop ends on the frame of the last arrival. The step must not have run by then, must
        // run in the next frame, and must not repeat in the second that follows.
        long arrivedFrame = game.World.Clock.FrameCount;
        Assert.Equal(0, runs);
        game.Seconds(1f);
        Assert.Equal(1, runs);
        Assert.Equal(arrivedFrame + 1, ranFrame);
        Assert.Equal(Vector3.Zero, group.LocalPosition);
    }

    [Fact]
    public void A_stage_replaced_in_the_frame_its_last_group_arrived_never_runs_its_start_step()
    {
        using var game = new FlowHarness();
        // The Count test matters because All is true for an empty list, which would end the wait
        // before a tween exists.
        Assert.True(game.StepUntil(() => game.Main.tweenerTitleLogoList is { Count: > 0 } list && list.All(t => !t.IsActive), 5f), "Not reached within 5 s of game time.");
        Assert.False(game.Main.startGameFlg);

        // Sent in the one-frame gap between the last arrival and the start step, the only moment
        // when the old step is due but hasn't run.
        game.Do(() => SelectStage.Send(3));
        Assert.False(game.Main.startGameFlg);
        Assert.False(game.Main.timePanel!.ActiveSelf);
        game.Step(20);
        Assert.False(game.Main.startGameFlg);
        Assert.False(game.Main.tapGuide!.ActiveSelf);
        game.UntilReady();
        Assert.Equal("Stage3(Clone)", game.Stage.Name);
    }
}
