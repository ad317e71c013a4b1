using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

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
}
