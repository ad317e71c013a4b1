using Rungway.Game.Flow;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;

namespace Rungway.Game.Puzzles;

/// <summary>
/// The play stages of a content folder as the stage tools take them: every stage that loads, set
/// at its own place among those that load, with the solution beside it, and a failed line for
/// each stage that cannot be played with its solution.
/// </summary>
internal sealed class StageFolder
{
    private readonly GameSceneContent? _content;

    private StageFolder(IReadOnlyList<string> files, GameSceneContent? content, List<int> loaded, Solution?[] solutions, StageCheckLine?[] faults)
    {
        Files = files;
        _content = content;
        _loaded = loaded;
        Solutions = solutions;
        Faults = faults;
    }

    private readonly List<int> _loaded;

    /// <summary>The stage list's play stage files, in order.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>The stages that load, in order, over the folder's title stage.</summary>
    public GameSceneContent Content => _content ?? throw new InvalidOperationException("The stage list cannot be used: " + ListFault?.Text);

    /// <summary>For each file, its solution, or null when it has none or it cannot be used.</summary>
    public IReadOnlyList<Solution?> Solutions { get; }

    /// <summary>For each file, the failed line that says why it cannot be played with its solution, or null.</summary>
    public IReadOnlyList<StageCheckLine?> Faults { get; }

    /// <summary>The line of a stage list or title stage that cannot be used, which fails every stage; or null.</summary>
    public StageCheckLine? ListFault { get; private init; }

    /// <summary>The files (by index) that load and have a solution.</summary>
    public IEnumerable<int> Playable => _loaded.Where(i => Faults[i] is null);

    /// <summary>The 1-based stage number of file <paramref name="index"/> in <see cref="Content"/>.</summary>
    public int NumberOf(int index) => _loaded.IndexOf(index) + 1;

    /// <summary>Reads the stage list of <paramref name="folder"/>, its title stage, and every play stage with its solution.</summary>
    public static StageFolder Load(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var loader = new StageLoader(folder, new TemplateLibrary());
        string title;
        IReadOnlyList<string> files;
        try
        {
            (title, files) = loader.ReadStageList();
        }
        catch (StageLoadException e)
        {
            return Failed(new StageCheckLine(StageLoader.ListFileName, false, $"{StageLoader.ListFileName} failed: {StageCheck.Faults(e)}"));
        }

        Engine.Scenes.ObjectTemplate titleStage;
        try
        {
            titleStage = loader.Load(title);
        }
        catch (StageLoadException e)
        {
            return Failed(new StageCheckLine(title, false, $"{title} failed: {StageCheck.Faults(e)}"));
        }

        var templates = new Engine.Scenes.ObjectTemplate?[files.Count];
        var faults = new StageCheckLine?[files.Count];
        var solutions = new Solution?[files.Count];
        for (int i = 0; i < files.Count; i++)
        {
            var file = files[i];
            try
            {
                templates[i] = loader.Load(file);
                var solutionName = Solution.FileNameFor(file);
                var text = loader.ReadCompanion(solutionName, Solution.Extension, Solution.MaxFileBytes);
                if (text is null)
                {
                    faults[i] = new StageCheckLine(file, false, $"{file} failed: no solution file {solutionName} beside it");
                }
                else
                {
                    solutions[i] = Solution.Parse(text, Path.GetFileName(solutionName));
                }
            }
            catch (StageLoadException e)
            {
                faults[i] = new StageCheckLine(file, false, $"{file} failed: {StageCheck.Faults(e, file)}");
            }
            catch (SolutionFormatException e)
            {
                faults[i] = new StageCheckLine(file, false, $"{file} failed: {e.Message}");
            }
        }
        var loaded = Enumerable.Range(0, files.Count).Where(i => templates[i] is not null).ToList();
        var content = new GameSceneContent
        {
            TitleStage = titleStage,
            Stages = [.. loaded.Select(i => templates[i]!)],
            Effects = EffectTemplates.Effects,
        };
        return new StageFolder(files, content, loaded, solutions, faults);
    }

    private static StageFolder Failed(StageCheckLine line) =>
        new([], null, [], [], [])
        {
            ListFault = line,
        };
}
