using System.Text.Json.Nodes;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;

namespace Rungway.TestKit;

/// <summary>
/// A small stage folder of three worlds of two stages, made from copies of the five stages the
/// game shipped before its worlds (<see cref="TestStages.ClassicRoot"/>) with a par and help cards
/// of their own: for tests of stage select, unlocking and medals that must not hang on the stages
/// the game ships.
/// </summary>
public sealed class WorldStages : IDisposable
{
    /// <summary>The stages in order: the classic file each copies, its par (null for none) and the cards it teaches.</summary>
    public static IReadOnlyList<(string Source, string? Par, string[] Teaches)> Stages { get; } =
    [
        ("stage1.json", """{ "taps": 2, "seconds": 30 }""", ["bridge"]),
        ("stage2.json", """{ "taps": 3, "seconds": 30 }""", ["rope", "lean"]),
        ("stage3.json", """{ "taps": 2, "seconds": 30 }""", ["chain"]),
        ("stage4.json", """{ "taps": 3, "seconds": 30 }""", []),
        ("stage5.json", """{ "taps": 5, "seconds": 30 }""", ["block"]),
        ("stage1.json", null, []),
    ];

    /// <summary>The worlds' names and sizes, as the stage list gives them.</summary>
    public static IReadOnlyList<(string Name, int Stages)> Worlds { get; } = [("Bridges", 2), ("Chains", 2), ("Moving parts", 2)];

    /// <summary>Writes the folder: the stage list with its worlds, the title, and each stage with its solution.</summary>
    public WorldStages()
    {
        Folder = Directory.CreateTempSubdirectory("rungway-worlds-").FullName;
        string classic = TestStages.ClassicRoot;
        File.Copy(Path.Combine(classic, "title.json"), Path.Combine(Folder, "title.json"));
        var names = new JsonArray();
        for (int i = 0; i < Stages.Count; i++)
        {
            var (source, par, teaches) = Stages[i];
            string name = $"world{(i / 2) + 1}-{(i % 2) + 1}.json";
            var stage = JsonNode.Parse(File.ReadAllText(Path.Combine(classic, source)))!.AsObject();
            if (par is not null)
            {
                stage["par"] = JsonNode.Parse(par);
            }
            if (teaches.Length > 0)
            {
                stage["teaches"] = new JsonArray([.. teaches.Select(t => (JsonNode)JsonValue.Create(t))]);
            }
            File.WriteAllText(Path.Combine(Folder, name), stage.ToJsonString());
            File.Copy(Path.Combine(classic, Solution.FileNameFor(source)), Path.Combine(Folder, Solution.FileNameFor(name)));
            names.Add((JsonNode)JsonValue.Create(name));
        }
        var worlds = new JsonArray([.. Worlds.Select(w => (JsonNode)new JsonObject { ["name"] = w.Name, ["stages"] = w.Stages })]);
        var list = new JsonObject { ["title"] = "title.json", ["stages"] = names, ["worlds"] = worlds };
        File.WriteAllText(Path.Combine(Folder, StageLoader.ListFileName), list.ToJsonString());
    }

    /// <summary>The folder written.</summary>
    public string Folder { get; }

    /// <summary>The game's content over the folder.</summary>
    public GameSceneContent Content() => GameSceneContent.From(new StageLoader(Folder, new Game.Templates.TemplateLibrary()).LoadAll());

    /// <summary>The solution of stage index <paramref name="index"/>.</summary>
    public static Solution SolutionOf(int index) =>
        TestStages.ClassicSolution(Stages[index].Source);

    /// <inheritdoc/>
    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
