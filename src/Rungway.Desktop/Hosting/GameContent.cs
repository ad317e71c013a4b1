using Rungway.Engine.Scenes;
using Rungway.Game;

namespace Rungway.Desktop.Hosting;

/// <summary>The one place that says what the hosts run.</summary>
public static class GameContent
{
    /// <summary>Builds the content into a new world; both hosts call it once at start.</summary>
    public static ContentBuilder Builder { get; } = Build;

    /// <summary>How many play stages the content has; --stage takes 1 to this.</summary>
    public static int StageCount => 0;

    // The island scene behind the game's screens and play widgets, until the game scene is wired.
    private static void Build(World world, HostScreen screen)
    {
        PlaceholderScene.Build(world, screen, captions: false);
        UiSceneBuilder.Register(world);
        world.Scenes.LoadSceneAdditiveNow(UiSceneBuilder.SceneName);
        GameHud.Build(world);
    }
}
