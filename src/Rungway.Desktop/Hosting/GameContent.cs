using Rungway.Engine.Scenes;
using Rungway.Game.Analytics;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Desktop.Hosting;

/// <summary>The one place that says what the hosts run: the game scene over the shipped stages; it loads the UI scene itself.</summary>
public static class GameContent
{
    private static StageSet? s_stages;

    /// <summary>
    /// The desktop's view: a closer frame than the camera's default, and in a tall window the
    /// width of a square one, so the stage stays large and whole whatever the window's shape.
    /// </summary>
    public static CameraSettings Camera { get; } = new(FieldOfView: 34f, MinAspect: 1f);

    /// <summary>How many play stages the content has; --stage takes 1 to this.</summary>
    /// <exception cref="StageLoadException">A stage file cannot be used.</exception>
    public static int StageCount => Stages.Stages.Count;

    /// <summary>How many play stages the content has, or null when the stage files cannot be used (the game says why when it starts).</summary>
    public static int? TryStageCount()
    {
        try
        {
            return StageCount;
        }
        catch (StageLoadException)
        {
            return null;
        }
    }

    // The shipped stage files, read once.
    private static StageSet Stages => s_stages ??= new StageLoader().LoadAll();

    /// <summary>
    /// Builds the game into <paramref name="world"/> as <paramref name="options"/> ask (the stage
    /// to open on), with the analytics kept in the data folder's queues; both hosts call it
    /// once, before the first frame.
    /// </summary>
    public static GameSession Start(World world, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        LocalAnalytics.Install(world, options.DataDirectory, TimeProvider.System, Environment.GetEnvironmentVariable);
        var session = GameSession.Build(world, GameSceneContent.From(Stages), Camera);
        if (options.Stage is { } stage)
        {
            session.StartAtStage(stage);
        }
        return session;
    }
}
