using Rungway.Engine.Scenes;
using Rungway.TestKit;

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
        ? TestStages.Field(30)
        : TestStages.Shipped(name + ".json");
}
