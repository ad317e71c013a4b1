using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;

namespace Rungway.TestKit;

/// <summary>Stage templates for tests and benchmarks: small stages built in code, the shipped stage files and a generated field.</summary>
public static class TestStages
{
    /// <summary>A stage root tagged "Stage" with block groups of tagged blocks in a row each, and a piece of scenery beside them.</summary>
    public static ObjectTemplate Make(string name, params GroupSpec[] groups) => new(name, w =>
    {
        var root = new SceneObject(name, w) { Tag = "Stage" };
        root.AddComponent<StageCtrl>();
        for (int g = 0; g < groups.Length; g++)
        {
            var group = new SceneObject("blocksGroup", root.Transform);
            for (int b = 0; b < groups[g].Blocks; b++)
            {
                var block = new SceneObject("Block", group.Transform) { Tag = "StageBlock" };
                block.Transform.LocalPosition = new Vector3(b, 0f, g);
                block.AddComponent<BlockCtrl>().tieleEffectBlockType = groups[g].Type;
            }
        }
        // Scenery beside the groups never moves with them.
        new SceneObject("Decor", root.Transform).Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        return root;
    });

    /// <summary>A title stage of four groups, two of which only the title's own groups move.</summary>
    public static ObjectTemplate Title() => Make(
        "Title",
        new GroupSpec(3),
        new GroupSpec(2),
        new GroupSpec(1, Common.TITLE_EFFECT_BLOCK_TYPE.LADDER),
        new GroupSpec(1, Common.TITLE_EFFECT_BLOCK_TYPE.DOWNLOADNOW));

    /// <summary><paramref name="count"/> play stages "Stage1"... of two groups each.</summary>
    public static ObjectTemplate[] Plays(int count) =>
        [.. Enumerable.Range(1, count).Select(i => Make("Stage" + i, new GroupSpec(2), new GroupSpec(3)))];

    /// <summary>The shipped stage file <paramref name="fileName"/> (for example "stage5.json"), read and checked.</summary>
    public static ObjectTemplate Shipped(string fileName) => new StageLoader().Load(fileName);

    /// <summary>The solution shipped beside play stage file <paramref name="fileName"/> (for example "stage5.json").</summary>
    public static Solution ShippedSolution(string fileName) =>
        Solution.Load(Path.Combine(StageLoader.DefaultContentRoot, Solution.FileNameFor(fileName)));

    /// <summary>The file names of the shipped play stages, in stage order.</summary>
    public static IReadOnlyList<string> ShippedStageFiles => new StageLoader().ReadStageList().Stages;

    /// <summary>The folder of the five stages the game shipped before its worlds, kept as fixtures for tests about mechanics.</summary>
    public static string ClassicRoot => Path.Combine(AppContext.BaseDirectory, "ClassicStages");

    /// <summary>The stage set of <see cref="ClassicRoot"/>, read and checked.</summary>
    public static StageSet ClassicSet() => new StageLoader(ClassicRoot, new TemplateLibrary()).LoadAll();

    /// <summary>The game content of the classic stages: their title and five play stages.</summary>
    public static GameSceneContent ClassicContent() => GameSceneContent.From(ClassicSet());

    /// <summary>The classic stage file <paramref name="fileName"/> (for example "stage5.json"), read and checked.</summary>
    public static ObjectTemplate Classic(string fileName) => new StageLoader(ClassicRoot, new TemplateLibrary()).Load(fileName);

    /// <summary>The solution beside classic stage file <paramref name="fileName"/>.</summary>
    public static Solution ClassicSolution(string fileName) =>
        Solution.Load(Path.Combine(ClassicRoot, Solution.FileNameFor(fileName)));

    /// <summary>The generated <paramref name="n"/> x <paramref name="n"/> field of <see cref="FieldStage"/>, read and checked as a stage file.</summary>
    public static ObjectTemplate Field(int n) => new StageLoader().Parse(FieldStage.Json(n), $"field{n * n}.json");
}
