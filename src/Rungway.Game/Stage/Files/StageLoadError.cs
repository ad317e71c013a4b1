namespace Rungway.Game.Stage.Files;

/// <summary>One fault of a stage file: the file, the JSON path inside it and what was expected.</summary>
public sealed record StageLoadError(string File, string Path, string Message)
{
    /// <inheritdoc/>
    public override string ToString() => $"{File}: {Path}: {Message}";
}
