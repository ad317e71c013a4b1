using Rungway.Engine.Scenes;
using Rungway.Game.Stage;

namespace Rungway.Bench;

/// <summary>The stages the stage benchmarks run: shipped stage 5 and a generated 30 x 30 field.</summary>
public static class BenchStages
{
    /// <summary>Shipped stage 5.</summary>
    public const string Stage5 = "stage5";

    /// <summary>The generated field of 900 blocks.</summary>
    public const string Field900 = "field900";

    /// <summary>The template of <paramref name="name"/>, read and checked as a stage file.</summary>
    public static ObjectTemplate Template(string name) => name == Field900
        ? new StageLoader().Parse(FieldStage.Json(30), "field900.json")
        : new StageLoader().Load(name + ".json");

    /// <summary>Makes the stage in <paramref name="world"/> and runs what a stage start runs before the stage rises.</summary>
    public static SceneObject Start(World world, ObjectTemplate template) => StageBuilder.Build(world, template);
}
