using System.Globalization;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;

namespace Rungway.Desktop.Hosting;

/// <summary>The command line's tools for stage authors: check every stage with its solution, judge every stage, replay a solution headless, search a stage's tap sequences.</summary>
internal static class StageTools
{
    /// <summary>Checks the stages of <paramref name="folder"/> with their solutions; one line a stage, then a summary. Exit 1 when one fails.</summary>
    public static int Check(string folder, TextWriter output)
    {
        var lines = StageCheck.Run(folder);
        foreach (var line in lines)
        {
            output.WriteLine(line.Text);
        }
        int cleared = lines.Count(l => l.Cleared);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{cleared} of {lines.Count} stages cleared by their solutions."));
        return cleared == lines.Count && lines.Count > 0 ? HostCommandLine.Success : HostCommandLine.Failure;
    }

    /// <summary>Judges the play stages of <paramref name="folder"/> and prints the table and the judge's time. Exit 1 when a stage misses its bar or cannot be judged.</summary>
    public static int Judge(string folder, int? budget, TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Judging the stages of {folder} on {Environment.ProcessorCount} cores..."));
        output.Flush();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var report = StageJudge.Run(folder, new JudgeOptions { Budget = budget ?? JudgeOptions.DefaultBudget });
        output.Write(report.ToString());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Judged in {clock.Elapsed.TotalSeconds:0.0} s."));
        return report.Passed ? HostCommandLine.Success : HostCommandLine.Failure;
    }

    /// <summary>Plays <paramref name="solution"/> on stage <paramref name="number"/> headless and prints how it ended. Exit 1 unless it clears.</summary>
    public static int Replay(string? folder, int number, Solution solution, TextWriter output, TextWriter error)
    {
        if (Content(folder, error) is not { } content)
        {
            return HostCommandLine.Failure;
        }
        var result = StagePlay.Replay(content.Content, number, solution);
        output.WriteLine(StageCheck.Line(NameOf(content.Files, number), result).Text);
        return result.Cleared ? HostCommandLine.Success : HostCommandLine.Failure;
    }

    /// <summary>Searches the tap sequences of the stage file <paramref name="name"/> and prints the solver's figures. Exit 1 when no sequence wins.</summary>
    public static int Solve(string? folder, string name, int? budget, TextWriter output, TextWriter error)
    {
        if (Content(folder, error) is not { } content)
        {
            return HostCommandLine.Failure;
        }
        int number = content.Files.ToList().IndexOf(name) + 1;
        if (number < 1)
        {
            error.WriteLine($"rungway: --solve: \"{name}\" is not a play stage of the stage list.");
            return HostCommandLine.UsageError;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Searching {name} on {Environment.ProcessorCount} cores, at most {budget} sequences..."));
        output.Flush();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var report = StageSolver.Solve(content.Content, number, name, new SolveOptions { Budget = budget ?? SolveOptions.DefaultBudget });
        output.Write(report.ToString());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  searched in {clock.Elapsed.TotalSeconds:0.0} s"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frames simulated: {report.FramesSimulated} ({report.SequenceFrames} in its sequences played each from the start)"));
        return report.Wins.Any() ? HostCommandLine.Success : HostCommandLine.Failure;
    }

    private static (GameSceneContent Content, IReadOnlyList<string> Files)? Content(string? folder, TextWriter error)
    {
        try
        {
            var stages = GameContent.StagesOf(folder);
            return (GameSceneContent.From(stages), stages.StageFiles);
        }
        catch (StageLoadException e)
        {
            error.WriteLine($"rungway: {e.Message}");
            return null;
        }
    }

    private static string NameOf(IReadOnlyList<string> files, int number) =>
        number >= 1 && number <= files.Count ? files[number - 1] : string.Create(CultureInfo.InvariantCulture, $"stage {number}");
}
