namespace Rungway.Game.Puzzles;

/// <summary>A solution file has a line that is not a tap; the message names the file and the line.</summary>
public sealed class SolutionFormatException : Exception
{
    /// <summary>Creates the exception for line <paramref name="lineNumber"/> (1-based) of <paramref name="fileName"/>.</summary>
    public SolutionFormatException(string fileName, int lineNumber, string problem)
        : base($"{fileName} line {lineNumber}: {problem}")
    {
        FileName = fileName;
        LineNumber = lineNumber;
        Problem = problem;
    }

    /// <summary>The file's name as given.</summary>
    public string FileName { get; }

    /// <summary>The 1-based number of the line refused.</summary>
    public int LineNumber { get; }

    /// <summary>What is wrong with the line.</summary>
    public string Problem { get; }
}
