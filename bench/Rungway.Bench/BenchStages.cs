using Rungway.Engine.Scenes;
using Rungway.TestKit;

namespace Rungway.Bench;

/// <summary>The stages the stage benchmarks run: the classic stage 5 (the fixture the game shipped before its worlds) and a generated 30 x 30 field.</summary>
public static class BenchStages
{
    /// <summary>The classic stage 5: a rope, a lean, a chain and the ball, the same on every run of the benchmarks.</summary>
    public const string Stage5 = "stage5";

    /// <summary>The generated field of 900 blocks.</summary>
    public const string Field900 = "field900";

    /// <summary>
    /// Writes a stage folder under <paramref name="parent"/> whose one play stage (and title) is the
    /// generated <paramref name="n"/> x <paramref name="n"/> field, for the window (--stages); returns its path.
    /// </summary>
    public static string FieldFolder(int n, string parent)
    {
        var folder = Path.Combine(parent, $"field{n * n}");
        Directory.CreateDirectory(folder);
        var file = $"field{n * n}.json";
        File.WriteAllText(Path.Combine(folder, file), FieldStage.Json(n));
        File.WriteAllText(Path.Combine(folder, "stages.json"), $$"""{ "title": "{{file}}", "stages": ["{{file}}"] }""");
        return folder;
    }

    /// <summary>The template of <paramref name="name"/>, read and checked as a stage file.</summary>
    public static ObjectTemplate Template(string name) => name == Field900
        ? TestStages.Field(30)
        : TestStages.Classic(name + ".json");
}
