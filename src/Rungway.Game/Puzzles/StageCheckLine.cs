namespace Rungway.Game.Puzzles;

/// <summary>The outcome of checking one stage file with its solution: its file name, whether it cleared, and the line to print.</summary>
public sealed record StageCheckLine(string File, bool Cleared, string Text)
{
    /// <summary>The line to print.</summary>
    public override string ToString() => Text;
}
