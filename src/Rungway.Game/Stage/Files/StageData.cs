namespace Rungway.Game.Stage.Files;

/// <summary>A stage file after every check has passed: the data a stage template is built from.</summary>
internal sealed record StageData(string Name, bool IsTitle, int NextScene, List<List<BlockData>> Groups, List<CastData> Casts)
{
    /// <summary>The stage's par; null when the file gives none.</summary>
    public StagePar? Par { get; init; }

    /// <summary>The help cards this stage introduces, in the order given.</summary>
    public IReadOnlyList<string> Teaches { get; init; } = [];
}
