/*
 * Plays the shipped stages in a headless game, step by step, and checks the flow from the title to
 * a cleared stage. Each test builds and disposes its own HeadlessGame and waits on
 * main.startGameFlg, which tells that the opened stage has started. Two tests turn the help cards
 * off and walk through main.stages by sending SelectStage, whose numbers count from 1 while
 * stageIndex counts from 0. The third starts from the title button, closes the cards and taps
 * ladder arrows until the goal is reached, then follows the record to disk.
 */
using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;
using Rungway.Engine.Ui;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Flow;

public sealed class ShippedStagesFlowTests
{
    [Fact]
    public void The_shipped_title_and_every_shipped_stage_appear_and_start_in_stage_order()
    {
        using var game = new HeadlessGame();
        var world = game.World;
        var main = game.Main;
        // Stage after stage is opened while the last is still in play: a help card's pause would hold it.
        main.ShowHelpCards = false;
        // StepUntil gives false when the limit runs out, so the assert turns a wait that never
        // ends into a failure.
        void Until(Func<bool> done) => Assert.True(game.StepUntil(done, 10f));

        Until(() => main.startGameFlg);
        Assert.True(main.isTitle);
        // The title stage carries index -1, which keeps it apart from the playable stages,
        // numbered from 0.
        Assert.Equal(-1, Assert.Single(world.FindObjectsWithTag("Stage")).GetComponent<StageCtrl>()!.stageIndex);
        Assert.NotNull(world.Scenes.GetScene(MainCtrl.UiSceneName));

        for (int number = 1; number <= main.stages.Length; number++)
        {
            // A for loop's variable is shared by the lambdas made in it, so each turn sends a copy
            // of its own.
            int n = number;
            game.Do(() => SelectStage.Send(n));
            Until(() => main.startGameFlg);
            // Single also proves that the former stage is gone: a leftover with the same tag would
            // fail here.
            var stage = Assert.Single(world.FindObjectsWithTag("Stage"));
            Assert.Equal(number - 1, stage.GetComponent<StageCtrl>()!.stageIndex);
            Assert.Equal(main.stages[number - 1].Name + "(Clone)", stage.Name);
            Assert.NotEmpty(main.stageCasts);
        }
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void While_a_stage_rises_every_cast_stands_on_its_start_block_and_rises_with_it()
    {
        using var game = new HeadlessGame();
        var main = game.Main;
        main.ShowHelpCards = false;
        Assert.True(game.StepUntil(() => main.startGameFlg, 10f));
        for (int number = 1; number <= main.stages.Length; number++)
        {
            int n = number;
            game.Do(() => SelectStage.Send(n));
            var gaps = new List<float>();
            // The time limit ends the loop for a stage that never starts; the assert on
            // startGameFlg after the loop then reports it.
            while (!main.startGameFlg && game.Elapsed < 600f)
            {
                game.Step();
                // After the message the former stage may still be current, or already destroyed.
                // Such frames are skipped, so that the gaps measure stage n only.
                if (!main.currentStage.Exists() || main.currentStage.GetComponent<StageCtrl>()!.stageIndex != n - 1)
                {
                    continue;
                }
                var blocks = main.currentStage.GetComponentsInChildren<BlockCtrl>();
                // Where a cast can be seen.
                foreach (var cast in main.currentStage.GetComponentsInChildren<CastCtrl>().Where(c => c.SceneObject.GetComponentsInChildren<MeshRenderer>().Any(r => r.Enabled)))
                {
                    var start = blocks.First(b => b.stageBlockType == cast.startBlockType);
                    gaps.Add(Vector3.Distance(start.Transform.Position, cast.Transform.Position));
                }
            }
            Assert.True(main.startGameFlg);
            // With no visible cast in any frame there would be nothing to measure, and Max would
            // throw on the empty list.
            Assert.NotEmpty(gaps);
            Assert.True(gaps.Max() < 0.01f, $"stage {n}: a cast was {gaps.Max():0.00} from its start block while the blocks rose");
        }
    }

    [Fact]
    public void Stage_1_is_cleared_by_two_taps_the_chest_opens_and_its_time_becomes_the_record_on_its_button()
    {
        using var game = new HeadlessGame();
        var world = game.World;
        var events = game.AppEvents;
        var main = game.Main;
        game.Step(180);
        var ui = UIManager.instance!;
        var canvas = world.Scenes.GetScene(MainCtrl.UiSceneName)!.RootObjects.Single(o => o.Name == "UICanvas").Transform;
        // The tap is only queued here; the step after it lets the router deliver it.
        UiPointerRouter.Of(world).QueueTap(canvas.Find("Title/StartButton")!.SceneObject);
        game.Step();
        Assert.False(main.isTitle);
        Assert.True(game.StepUntil(() => main.startGameFlg, 400f / 60f));
        Assert.Equal("MainGame", ui.controller!.Current!.Key);
        game.CloseHelpCards();

        // The ladder beside the start lies down east onto the corner, and the corner's north onto
        // the goal; the cast walks over both.
        HardLadderCtrl LadderOf(string block) => world.Find(block)!.GetComponentInChildren<HardLadderCtrl>()!;
        var goalBlock = world.Find("Goal")!;
        var edge = LadderOf("Edge");
        // The arrow is chosen by the way it faces: X above 0.5 is east, and for the corner's
        // ladder Z above 0.5 is north. Single fails unless exactly one active arrow faces that
        // way.
        world.Input.Tap(edge.objArrow.Single(a => a.ActiveInHierarchy && a.Transform.Forward.X > 0.5f));
        // The result is not asserted here: after a timeout the block is still null, and the Same
        // check that follows fails.
        game.StepUntil(() => edge.currentReachEndBlock is not null, 5f);
        Assert.Same(world.Find("Corner"), edge.currentReachEndBlock);
        var corner = LadderOf("Corner");
        world.Input.Tap(corner.objArrow.Single(a => a.ActiveInHierarchy && a.Transform.Forward.Z > 0.5f));
        game.StepUntil(() => corner.currentReachEndBlock is not null, 5f);
        Assert.Same(goalBlock, corner.currentReachEndBlock);
        Assert.True(game.StepUntil(() => main.goalFlg, 20f));

        // The goal frame: the cast stands on the goal, the UI has the clear screen and the
        // chest's lid motor runs; the record waits for the next frame.
        var cast = main.stageCasts.Single().GetComponent<CastInfo>()!.CastPlayer!.GetComponent<CastCtrl>()!;
        Assert.True(cast.isAlive);
        Assert.Same(goalBlock, cast.objRoute![^1]);
        // Only X and Z are compared, as the cast stands above the block's own position.
        Assert.True(Vector2.Distance(new Vector2(goalBlock.Transform.Position.X, goalBlock.Transform.Position.Z), new Vector2(cast.Transform.Position.X, cast.Transform.Position.Z)) < 0.3f);
        Assert.Equal("Clear", ui.controller.Current!.Key);
        var lid = goalBlock.GetComponentsInChildren<HingeJoint>().Single(h => h.Name == "chest_wood_b");
        Assert.True(lid.UseMotor);
        float time = main.currentTime;
        Assert.InRange(time, 0.5f, 20f);
        Assert.False(world.Preferences.HasKey("time_0"));
        game.Step();
        // A fresh Preferences reads the file, so this proves the record was written to disk and
        // not just held in memory. The default of -1 cannot be mistaken for a time.
        Assert.Equal(time, new Preferences(world.Preferences.FilePath).GetFloat("time_0", -1f));
        Assert.Equal(time, main.currentTime);

        game.Step(60);
        Assert.True(lid.Angle > 45f, $"the lid turned only {lid.Angle} degrees");
        Assert.Equal("Clear", ui.controller.Current!.Key);
        // The event's value is the index from 0, so clearing stage 1 reports 0.
        Assert.Equal(("Pembrook clear stage index", (float?)0f), (events.Events.Single().Name, events.Events.Single().Value));
        var button = ui.stageButtonList[0];
        Assert.True(button.button!.Interactable);
        Assert.Equal(ClockFormat.Format(time), button.timeText!.Value);
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }
}
