using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Tests.Flow;

/// <summary>A headless game over small code-built stages, with an empty UI scene unless asked for the real one.</summary>
internal sealed class FlowHarness(string? dataFolder = null, ObjectTemplate? title = null, ObjectTemplate[]? stages = null, bool withUi = false)
    : HeadlessGame(new GameSceneContent { TitleStage = title ?? TestStages.Title(), Stages = stages ?? TestStages.Plays(5) }, withUi, dataFolder)
{
    public List<Transform> Groups => [.. Stage.Transform.Children.Where(c => c.SceneObject.Name == "blocksGroup")];

    /// <summary>Steps until the stage in play has appeared and its casts have started.</summary>
    public void UntilReady() => Assert.True(StepUntil(() => Main.startGameFlg, 5f), "Not reached within 5 s of game time.");

    /// <summary>Runs a new start-up and waits for the title to be ready.</summary>
    public FlowHarness AtTitle()
    {
        UntilReady();
        return this;
    }
}
