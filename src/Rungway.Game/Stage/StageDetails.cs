namespace Rungway.Game.Stage;

/// <summary>What the stage list needs to know of a play stage before it is made: its par and the help cards it introduces.</summary>
/// <param name="Par">What a clear at par takes; null for a stage without a par.</param>
/// <param name="Teaches">The ids of the help cards it introduces, shown the first time it opens.</param>
public sealed record StageDetails(StagePar? Par, IReadOnlyList<string> Teaches)
{
    /// <summary>A stage with no par and no cards.</summary>
    public static StageDetails None { get; } = new(null, []);
}
