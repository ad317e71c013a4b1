using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Rungway.Engine.Scenes;
using Rungway.Game.Stage;

namespace Rungway.Bench;

/// <summary>
/// What a stage start costs before the stage rises: the stage made from its template, the block
/// passes (ladders, neighbour and reach lists) and the route graph. The baseline makes the same
/// stage from its template alone, in a fresh world as well.
/// </summary>
[Config(typeof(StageLoadConfig))]
public class StageLoadBench
{
    private ObjectTemplate _template = null!;

    /// <summary>Shipped stage 5 or the generated 30 x 30 field.</summary>
    [Params(BenchStages.Stage5, BenchStages.Field900)]
    public string Stage { get; set; } = BenchStages.Stage5;

    /// <summary>Loads the stage file.</summary>
    [GlobalSetup]
    public void Setup() => _template = BenchStages.Template(Stage);

    /// <summary>The stage made from its template only.</summary>
    [Benchmark(Baseline = true)]
    public int Instantiate()
    {
        using var world = new World();
        using var _ = world.Enter();
        world.Instantiate(_template, Vector3.Zero, Quaternion.Identity);
        return world.ObjectCount;
    }

    /// <summary>The stage made from its template, its block passes run and its route graph built.</summary>
    [Benchmark]
    public int Load()
    {
        using var world = new World();
        using var _ = world.Enter();
        StageBuilder.Build(world, _template);
        return world.ObjectCount;
    }
}

/// <summary>A few iterations: one load of the large field takes about a second.</summary>
public sealed class StageLoadConfig : ManualConfig
{
    /// <summary>Creates the configuration.</summary>
    public StageLoadConfig()
    {
        AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(10));
        AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default);
        AddColumnProvider(DefaultColumnProviders.Instance);
    }
}
