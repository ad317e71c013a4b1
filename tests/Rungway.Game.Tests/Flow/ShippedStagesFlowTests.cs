using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;
using Rungway.Engine.Ui;
using Rungway.Game.Analytics;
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
        using var world = new World();
        var main = GameScene.Build(world);
        var driver = new SceneObject("TestDriver", world).AddComponent<FrameDriver>();
        void Until(Func<bool> done)
        {
            for (int i = 0; i < 600 && !done(); i++)
            {
                world.Step(1f / 60f);
            }
            Assert.True(done());
        }

        Until(() => main.startGameFlg);
        Assert.True(main.isTitle);
        Assert.Equal(-1, Assert.Single(world.FindObjectsWithTag("Stage")).GetComponent<StageCtrl>()!.stageIndex);
        Assert.NotNull(world.Scenes.GetScene(MainCtrl.UiSceneName));

        for (int number = 1; number <= main.stages.Length; number++)
        {
            int n = number;
            driver.Pending.Enqueue(() => SelectStage.Send(n));
            world.Step(1f / 60f);
            Until(() => main.startGameFlg);
            var stage = Assert.Single(world.FindObjectsWithTag("Stage"));
            Assert.Equal(number - 1, stage.GetComponent<StageCtrl>()!.stageIndex);
            Assert.Equal(main.stages[number - 1].Name + "(Clone)", stage.Name);
            Assert.NotEmpty(main.stageCasts);
        }
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Stage_1_is_cleared_by_one_tap_the_chest_opens_and_its_time_becomes_the_record_on_its_button()
    {
        string folder = Path.Combine(Path.GetTempPath(), "rungway-shipped-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(new WorldOptions { DataDirectory = folder });
            var events = new RecordingAppEvents();
            FacebookCtrl.Service = events;
            var main = GameScene.Build(world);
            world.Run(180, 1f / 60f);
            var ui = UIManager.instance!;
            var canvas = world.Scenes.GetScene(MainCtrl.UiSceneName)!.RootObjects.Single(o => o.Name == "UICanvas").Transform;
            UiPointerRouter.Of(world).QueueTap(canvas.Find("Title/StartButton")!.SceneObject);
            world.Step(1f / 60f);
            Assert.False(main.isTitle);
            for (int i = 0; i < 400 && !main.startGameFlg; i++)
            {
                world.Step(1f / 60f);
            }
            Assert.True(main.startGameFlg);
            Assert.Equal("MainGame", ui.controller!.Current!.Key);

            // The ladder beside the start lies down towards the goal; the cast walks over it.
            var ladder = world.FindObjectOfType<HardLadderCtrl>()!;
            var goalBlock = world.Find("Goal")!;
            world.Input.Tap(ladder.objArrow.Single(a => a.ActiveInHierarchy && a.Transform.Forward.X > 0.5f));
            for (int i = 0; i < 60 * 5 && ladder.currentReachEndBlock is null; i++)
            {
                world.Step(1f / 60f);
            }
            Assert.Same(goalBlock, ladder.currentReachEndBlock);
            for (int i = 0; i < 60 * 20 && !main.goalFlg; i++)
            {
                world.Step(1f / 60f);
            }
            Assert.True(main.goalFlg);

            // The goal frame: the cast stands on the goal, the UI has the clear screen and the
            // chest's lid motor runs; the record waits for the next frame.
            var cast = main.stageCasts.Single().GetComponent<CastInfo>()!.CastPlayer!.GetComponent<CastCtrl>()!;
            Assert.True(cast.isAlive);
            Assert.Same(goalBlock, cast.objRoute![^1]);
            Assert.True(Vector2.Distance(new Vector2(goalBlock.Transform.Position.X, goalBlock.Transform.Position.Z), new Vector2(cast.Transform.Position.X, cast.Transform.Position.Z)) < 0.3f);
            Assert.Equal("Clear", ui.controller.Current!.Key);
            var lid = goalBlock.GetComponentsInChildren<HingeJoint>().Single(h => h.Name == "chest_wood_b");
            Assert.True(lid.UseMotor);
            float time = main.currentTime;
            Assert.InRange(time, 0.5f, 20f);
            Assert.False(world.Preferences.HasKey("time_0"));
            world.Step(1f / 60f);
            Assert.Equal(time, new Preferences(world.Preferences.FilePath).GetFloat("time_0", -1f));
            Assert.Equal(time, main.currentTime);

            world.Run(60, 1f / 60f);
            Assert.True(lid.Angle > 45f, $"the lid turned only {lid.Angle} degrees");
            Assert.Equal("Clear", ui.controller.Current!.Key);
            Assert.Equal(("Pembrook clear stage index", (float?)0f), (events.Events.Single().Name, events.Events.Single().Value));
            var button = ui.stageButtonList[0];
            Assert.True(button.button!.Interactable);
            Assert.Equal(ClockFormat.Format(time), button.timeText!.Value);
            Assert.Empty(world.Log.Messages(LogLevel.Error));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
