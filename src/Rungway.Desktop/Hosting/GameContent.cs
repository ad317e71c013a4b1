using Rungway.Engine.Scenes;
using Rungway.Game.Analytics;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;

namespace Rungway.Desktop.Hosting;

/// <summary>The one place that says what the hosts run: the game scene over the shipped stages (or a folder of stage files); it loads the UI scene itself.</summary>
public static class GameContent
{
    private static StageSet? s_stages;

    /// <summary>
    /// The desktop's view: a closer frame than the camera's default, and in a tall window the
    /// width of a square one, so the stage stays large and whole whatever the window's shape.
    /// </summary>
    public static CameraSettings Camera { get; } = new(FieldOfView: 34f, MinAspect: 1f);

    /// <summary>How many play stages the shipped content has; --stage takes 1 to this.</summary>
    /// <exception cref="StageLoadException">A stage file cannot be used.</exception>
    public static int StageCount => Stages.Stages.Count;

    /// <summary>How many play stages the content (the shipped stages, or those of <paramref name="folder"/>) has, or null when the stage files cannot be used (the game says why when it starts).</summary>
    public static int? TryStageCount(string? folder = null)
    {
        try
        {
            return folder is null ? StageCount : StagesOf(folder).Stages.Count;
        }
        catch (StageLoadException)
        {
            return null;
        }
    }

    // The shipped stage files, read once.
    private static StageSet Stages => s_stages ??= new StageLoader().LoadAll();

    /// <summary>The stages of <paramref name="folder"/>, or the shipped ones when it is null.</summary>
    /// <exception cref="StageLoadException">The folder's stage list or one of its stages is bad.</exception>
    /// <remarks>A play stage of <paramref name="folder"/> with faults is left out and the rest play (<see cref="StageSet.Refused"/>), so a folder of the editor's drafts still opens.</remarks>
    public static StageSet StagesOf(string? folder) => folder is null ? Stages : new StageLoader(folder, new Game.Templates.TemplateLibrary()).LoadPlayable();

    /// <summary>
    /// Builds the game into <paramref name="world"/> as <paramref name="options"/> ask (the stages,
    /// the stage to open on, a solution to play there), with the analytics kept in the data
    /// folder's queues; both hosts call it once, before the first frame. <paramref name="stages"/>,
    /// when given, are the stages already read from <see cref="HostOptions.StagesFolder"/>.
    /// </summary>
    public static GameSession Start(World world, HostOptions options, StageSet? stages = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        LocalAnalytics.Install(world, options.DataDirectory, TimeProvider.System, Environment.GetEnvironmentVariable);
        stages ??= StagesOf(options.StagesFolder);
        foreach (var refused in stages.Refused)
        {
            world.Log.Write(Engine.Logging.LogLevel.Warning, $"rungway: a stage file is left out. {refused.Message}");
        }
        var session = GameSession.Build(world, GameSceneContent.From(stages), Camera);
        // The player's game looks for a hint before it is asked for, so it comes at once; a
        // solution played back has no player to ask.
        if (options.Replay is null && session.Main.GetComponent<PlayAids>() is { } aids)
        {
            aids.SearchesAhead = true;
        }
        if (options.Stage is { } stage)
        {
            if (options.Replay is { } solution)
            {
                session.Replay(solution, stage);
            }
            else
            {
                session.StartAtStage(stage);
            }
        }
        return session;
    }
}
