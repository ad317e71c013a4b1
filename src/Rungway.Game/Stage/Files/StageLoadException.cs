namespace Rungway.Game.Stage.Files;

/// <summary>A stage file was rejected; <see cref="Errors"/> lists every fault found in it.</summary>
public sealed class StageLoadException : Exception
{
    /// <summary>Creates the exception for the faults of one file.</summary>
    public StageLoadException(IReadOnlyList<StageLoadError> errors)
        : base(Describe(errors)) => Errors = errors;

    /// <summary>Creates the exception with a single fault.</summary>
    public StageLoadException(string file, string path, string message)
        : this([new StageLoadError(file, path, message)])
    {
    }

    /// <summary>Every fault of the file, in the order found.</summary>
    public IReadOnlyList<StageLoadError> Errors { get; }

    private static string Describe(IReadOnlyList<StageLoadError> errors)
    {
        var file = errors.Count > 0 ? errors[0].File : "stage";
        var lines = string.Join(Environment.NewLine, errors.Select(e => "  " + e));
        return $"{file} was not loaded ({errors.Count} fault{(errors.Count == 1 ? "" : "s")}):{Environment.NewLine}{lines}";
    }
}
