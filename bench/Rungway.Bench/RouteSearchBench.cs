using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Rungway.Game.Flow;
using Rungway.Game.Stage;
using Rungway.TestKit;

namespace Rungway.Bench;

/// <summary>
/// The route search on open square grids, corner to corner: the game's search (one path stack
/// with on-path marks) against the literal search that copies the path at every step. Both keep
/// every route found, as a cast does. Reports routes per second and the process's peak working set.
/// </summary>
[Config(typeof(RouteSearchConfig))]
public class RouteSearchBench
{
    /// <summary>Simple corner-to-corner paths of an n x n grid.</summary>
    internal static readonly IReadOnlyDictionary<int, long> RouteCounts = new Dictionary<int, long>
    {
        [4] = 184,
        [5] = 8_512,
        [6] = 1_262_816,
    };

    private RouteCtrl _start = null!;

    /// <summary>Side of the grid.</summary>
    [Params(5, 6)]
    public int Size { get; set; }

    /// <summary>Builds the grid's graph with the joint order the stage builder gives: neighbours in block order.</summary>
    [GlobalSetup]
    public void Setup() => _start = OpenGrid(Size);

    /// <summary>Records the peak working set of the process that ran the literal search.</summary>
    [GlobalCleanup(Target = nameof(Literal))]
    public void CleanupLiteral() => PeakMemoryColumn.Record(nameof(RouteSearchBench), nameof(Literal), Size, Process.GetCurrentProcess().PeakWorkingSet64);

    /// <summary>Records the peak working set of the process that ran the game's search.</summary>
    [GlobalCleanup(Target = nameof(Fast))]
    public void CleanupFast() => PeakMemoryColumn.Record(nameof(RouteSearchBench), nameof(Fast), Size, Process.GetCurrentProcess().PeakWorkingSet64);

    /// <summary>The literal search.</summary>
    [Benchmark(Baseline = true)]
    public int Literal()
    {
        var routes = LiteralRouteSearch.Search(_start, Common.STAGE_BLOCK_TYPE.GOAL);
        return Check(routes.Count);
    }

    /// <summary>The game's search.</summary>
    [Benchmark]
    public int Fast()
    {
        var routes = new List<List<RouteCtrl>>();
        RouteSearch.Enumerate([_start], Common.STAGE_BLOCK_TYPE.GOAL, routes);
        return Check(routes.Count);
    }

    private int Check(int count) =>
        count == RouteCounts[Size] ? count : throw new InvalidOperationException($"{count} routes on {Size}x{Size}, expected {RouteCounts[Size]}");

    internal static RouteCtrl OpenGrid(int n)
    {
        var nodes = new RouteCtrl[n * n];
        for (int x = 0; x < n; x++)
        {
            for (int z = 0; z < n; z++)
            {
                nodes[(x * n) + z] = new RouteCtrl
                {
                    type = RouteCtrl.TYPE.BLOCK,
                    blockType = (x, z) == (0, 0) ? Common.STAGE_BLOCK_TYPE.START
                        : (x, z) == (n - 1, n - 1) ? Common.STAGE_BLOCK_TYPE.GOAL
                        : Common.STAGE_BLOCK_TYPE.NOP,
                    active = true,
                    jointNodes = [],
                };
            }
        }
        for (int i = 0; i < nodes.Length; i++)
        {
            for (int j = 0; j < nodes.Length; j++)
            {
                int dx = Math.Abs((i / n) - (j / n));
                int dz = Math.Abs((i % n) - (j % n));
                if (dx + dz == 1)
                {
                    nodes[i].jointNodes.Add(nodes[j]);
                }
            }
        }
        return nodes[0];
    }
}

/// <summary>A few long iterations (one search of the 6x6 grid takes seconds), allocations, and the two route columns.</summary>
public sealed class RouteSearchConfig : ManualConfig
{
    /// <summary>Creates the configuration.</summary>
    public RouteSearchConfig()
    {
        AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(8).WithInvocationCount(1).WithUnrollFactor(1));
        AddDiagnoser(MemoryDiagnoser.Default);
        AddColumn(new RoutesPerSecondColumn(), new PeakMemoryColumn());
        AddColumnProvider(DefaultColumnProviders.Instance);
    }
}

/// <summary>A custom summary column that is always shown and is numeric; subclasses give its text per case.</summary>
public abstract class RouteSearchColumn(string columnName, int priority, UnitType unitType, string legend) : IColumn
{
    /// <inheritdoc/>
    public string Id => GetType().Name;

    /// <inheritdoc/>
    public string ColumnName => columnName;

    /// <inheritdoc/>
    public bool AlwaysShow => true;

    /// <inheritdoc/>
    public ColumnCategory Category => ColumnCategory.Custom;

    /// <inheritdoc/>
    public int PriorityInCategory => priority;

    /// <inheritdoc/>
    public bool IsNumeric => true;

    /// <inheritdoc/>
    public UnitType UnitType => unitType;

    /// <inheritdoc/>
    public string Legend => legend;

    /// <inheritdoc/>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <inheritdoc/>
    public abstract string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style);

    /// <inheritdoc/>
    public bool IsAvailable(Summary summary) => true;

    /// <inheritdoc/>
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}

/// <summary>Routes found per second: the grid's route count over the mean time of one search.</summary>
public sealed class RoutesPerSecondColumn() : RouteSearchColumn(
    "Routes/s", 0, UnitType.Dimensionless, "Routes found per second (grid route count / mean time of one search)")
{
    /// <inheritdoc/>
    public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        var size = benchmarkCase.Parameters["Size"] as int?;
        if (mean is not { } ns || size is not { } n || !RouteSearchBench.RouteCounts.TryGetValue(n, out long routes))
        {
            return "-";
        }
        return (routes / (ns / 1e9)).ToString("N0", CultureInfo.InvariantCulture);
    }
}

/// <summary>Peak working set of the process that ran a benchmark case, recorded by the case itself.</summary>
public sealed class PeakMemoryColumn() : RouteSearchColumn(
    "Peak WS", 1, UnitType.Size, "Peak working set of the benchmark's own process")
{
    private static string Folder => Path.Combine(Path.GetTempPath(), "rungway-bench-peak");

    private static string FileFor(string type, string method, int size) => Path.Combine(Folder, $"{type}.{method}.{size}.txt");

    // Each case runs in a process of its own, which records its peak here for the summary.
    internal static void Record(string type, string method, int size, long bytes)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FileFor(type, method, size), bytes.ToString(CultureInfo.InvariantCulture));
    }

    /// <inheritdoc/>
    public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var size = benchmarkCase.Parameters["Size"] as int?;
        var file = FileFor(benchmarkCase.Descriptor.Type.Name, benchmarkCase.Descriptor.WorkloadMethod.Name, size ?? 0);
        return File.Exists(file) && long.TryParse(File.ReadAllText(file), CultureInfo.InvariantCulture, out long bytes)
            ? $"{bytes / (1024.0 * 1024.0):N1} MB"
            : "-";
    }
}
