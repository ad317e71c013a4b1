using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Desktop.Hosting;

/// <summary>The one place that says what the hosts run: the game scene over the shipped stages; it loads the UI scene itself.</summary>
public static class GameContent
{
    private static StageSet? s_stages;

    /// <summary>Builds the content into a new world; both hosts call it once at start.</summary>
    public static ContentBuilder Builder { get; } = Build;

    /// <summary>How many play stages the content has; --stage takes 1 to this.</summary>
    public static int StageCount => Stages.Stages.Count;

    // The shipped stage files, read once.
    private static StageSet Stages => s_stages ??= new StageLoader().LoadAll();

    private static void Build(World world, HostScreen screen)
    {
        GameScene.Build(world, GameSceneContent.From(Stages));
        // A closer frame than the camera's default, and in a tall window the width of a square
        // one, so the stage stays large and whole whatever the window's shape.
        foreach (var camera in world.FindObjectsOfType<Camera>())
        {
            camera.FieldOfView = 34f;
            camera.MinAspect = 1f;
        }
    }
}
