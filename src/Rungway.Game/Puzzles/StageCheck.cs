using System.Globalization;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Puzzles;

/// <summary>
/// Checks a folder of stage files: every play stage that its stage list names is loaded and
/// played headless with the solution beside it ("stage1.json" with "stage1.solution"). Each
/// stage gives one line: the file name, "cleared" or "failed", the stage clock in the clock's
/// format, the route each cast walked and the game seconds simulated.
/// </summary>
public static class StageCheck
{
    /// <summary>Checks the stages of the content folder <paramref name="folder"/>; one line a play stage, in stage order (a bad stage list gives one failed line).</summary>
    public static IReadOnlyList<StageCheckLine> Run(string folder, int? threads = null)
    {
        var stages = StageFolder.Load(folder);
        if (stages.ListFault is { } fault)
        {
            return [fault];
        }
        var lines = stages.Faults.ToArray();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = threads ?? Environment.ProcessorCount };
        Parallel.ForEach(stages.Playable, parallel, i =>
        {
            var result = StagePlay.Replay(stages.Content, stages.NumberOf(i), stages.Solutions[i]!);
            lines[i] = Line(stages.Files[i], result);
        });
        return [.. lines.Select(l => l!)];
    }

    /// <summary>The line of one played stage: "stage1.json cleared 0:02.66  Player: Start > ... > Goal  6.42 s simulated".</summary>
    public static StageCheckLine Line(string file, PlayResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var routes = result.Routes.Count == 0 ? "no casts" : string.Join("; ", result.Routes);
        var seconds = result.SimulatedSeconds.ToString("0.00", CultureInfo.InvariantCulture);
        var outcome = result.Cleared
            ? $"cleared {result.ClockText}"
            : $"failed {result.ClockText} ({result.EndText}{(result.Problem is { } p ? ": " + p : "")})";
        return new StageCheckLine(file, result.Cleared, $"{file} {outcome}  {routes}  {seconds} s simulated");
    }

    // Every fault of the file: one on the line itself, more each on a line of its own below it;
    // each named by its own file when it is not the one the line is about (a solution's fault
    // on its stage's line).
    internal static string Faults(StageLoadException e, string? file = null)
    {
        string One(StageLoadError f) => (file is not null && f.File != file ? f.File + ": " : "") + $"{f.Path}: {f.Message}";
        return e.Errors.Count == 0 ? e.Message
            : e.Errors.Count == 1 ? One(e.Errors[0])
            : $"{e.Errors.Count} faults" + string.Concat(e.Errors.Select(f => Environment.NewLine + "  " + One(f)));
    }
}
