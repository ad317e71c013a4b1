/*
 * Puts a pipe, a device link, a folder, an oversized file or bad bytes where a solution file
 * belongs, and reads it in two ways. One test loads it directly as a replay, the other runs the
 * stage check on a small content folder with the solution beside its stage. Both share the same
 * rows and the Arrange method, and both run under a time limit, since a pipe or an endless device
 * could otherwise block the reader.
 */
using System.Text;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Tests.Robustness;

/// <summary>
/// Solution files are read as stage files are, whether a replay names one or it sits beside its
/// stage: whatever stands in their place ends at once in a fault named by the solution's own file.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SolutionFileSafetyTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rungway-solution-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>What stands where the solution belongs, and a text its fault must hold: read as a replay, and beside its stage.</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "a pipe", "expected a regular file, found a pipe", "expected a regular file, found a pipe" },
        { "a link to a device", "expected a regular file, found a pipe", "a link on the way leads outside it" },
        { "a folder", "expected a file, found a folder", "expected a file, found a folder" },
        { "a file of 2 MiB", "expected a file of at most", "expected a file of at most" },
        { "bytes that are not UTF-8", "expected UTF-8 text", "expected UTF-8 text" },
    };

    /// <summary>
    /// A device link is the one row whose two faults differ: a replay follows the link and rejects
    /// what it finds, while the stage check rejects the link for leaving the folder.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_replay_ends_at_once_with_the_solution_files_fault(string what, string fault, string besideStage)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Pipes and links as Linux has them.");
        string path = Path.Combine(_folder, "mine.solution");
        Arrange(what, path);
        SolutionFormatException? error = null;
        Assert.True(Bounded.Run(() => error = Assert.Throws<SolutionFormatException>(() => Solution.Load(path))), $"reading {what} as a replay did not end");
        Assert.Contains("mine.solution", error!.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
        // Each row carries the expected text for both tests, so each test discards the one it does
        // not use.
        _ = besideStage;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_stage_check_names_the_solution_file_for_its_faults(string what, string asReplay, string fault)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Pipes and links as Linux has them.");
        // The stage and title are real content, so the solution is the only thing in the folder
        // that can make the check fail.
        foreach (var name in new[] { "title.json", "stage1.json" })
        {
            File.Copy(Path.Combine(StageLoader.DefaultContentRoot, name), Path.Combine(_folder, name));
        }
        File.WriteAllText(Path.Combine(_folder, StageLoader.ListFileName), "{ \"title\": \"title.json\", \"stages\": [\"stage1.json\"] }");
        // The solution is found by its stage's name: stage1.json goes with stage1.solution, and
        // the list does not mention it.
        Arrange(what, Path.Combine(_folder, "stage1.solution"));
        IReadOnlyList<StageCheckLine>? lines = null;
        Assert.True(Bounded.Run(() => lines = StageCheck.Run(_folder, threads: 1)), $"the stage check did not end with {what} as the solution");
        _ = asReplay;
        // One line for the one listed stage; the title gets none. The line must begin with the
        // stage and then the solution, so the fault is not blamed on the stage file.
        var line = Assert.Single(lines!);
        Assert.False(line.Cleared);
        Assert.StartsWith("stage1.json failed: stage1.solution", line.Text, StringComparison.Ordinal);
        Assert.Contains(fault, line.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Creates the thing at a path that must still be free, as a pipe, a link or a folder each
    /// takes the name itself.
    /// </summary>
    private static void Arrange(string what, string path)
    {
        switch (what)
        {
            case "a pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "a link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a file of 2 MiB":
                File.WriteAllText(path, new string('#', 2 * 1024 * 1024));
                break;
            // Serves the row about bytes that are not UTF-8, and would also catch a misspelt name.
            // Latin-1 turns é into the single byte E9, and the line break after it cannot continue
            // a UTF-8 sequence.
            default:
                File.WriteAllBytes(path, Encoding.Latin1.GetBytes("# caf\u00e9\n1.00 tap b hard 0 SOUTH\n"));
                break;
        }
    }
}
