using System.Globalization;
using System.Text;

namespace Rungway.TestKit;

/// <summary>
/// A generated stage file: an n x n field of blocks, one group per row. Only a short run of
/// blocks along the first row carries the cast (start, a step, a far block and the goal), so the
/// route search stays small; the cast waits at the untapped ladder that bridges the run. Every
/// fifth row holds one more hard ladder between two blocks off the route.
/// </summary>
public static class FieldStage
{
    /// <summary>The stage file's text for an <paramref name="n"/> x <paramref name="n"/> field (n of 5 or more).</summary>
    public static string Json(int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 5);
        var json = new StringBuilder();
        json.Append("{ \"name\": \"Field").Append(n * n).Append("\", \"blockGroups\": [\n");
        for (int z = 0; z < n; z++)
        {
            json.Append("  { \"blocks\": [\n");
            for (int x = 0; x < n; x++)
            {
                json.Append("    { \"id\": \"").Append(Id(x, z)).Append("\", \"position\": [")
                    .Append(x.ToString(CultureInfo.InvariantCulture)).Append(", 0, ")
                    .Append(z.ToString(CultureInfo.InvariantCulture)).Append(']');
                json.Append(Block(x, z, n));
                json.Append(x < n - 1 ? " },\n" : " }\n");
            }
            json.Append(z < n - 1 ? "  ] },\n" : "  ] }\n");
        }
        json.Append("], \"casts\": [ { \"name\": \"Player\", \"isPlayer\": true, \"startBlockType\": \"START\", \"goalBlockType\": \"GOAL\" } ] }\n");
        return json.ToString();
    }

    /// <summary>
    /// The stage file's text for an open <paramref name="n"/> x <paramref name="n"/> field: every
    /// block a route block in one group, the start in one corner and the goal in the opposite one,
    /// so the route search meets every simple path across the field (the benchmark's grid).
    /// </summary>
    public static string OpenJson(int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 2);
        var json = new StringBuilder();
        json.Append("{ \"name\": \"Open").Append(n).Append('x').Append(n).Append("\", \"blockGroups\": [ { \"blocks\": [\n");
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                json.Append("    { \"id\": \"").Append(Id(x, z)).Append("\", \"position\": [")
                    .Append(x.ToString(CultureInfo.InvariantCulture)).Append(", 0, ")
                    .Append(z.ToString(CultureInfo.InvariantCulture)).Append(']');
                json.Append((x, z) == (0, 0) ? ", \"stageBlockType\": \"START\"" : (x, z) == (n - 1, n - 1) ? ", \"stageBlockType\": \"GOAL\", \"treasureBox\": true" : "");
                json.Append(x == n - 1 && z == n - 1 ? " }\n" : " },\n");
            }
        }
        json.Append("] } ], \"casts\": [ { \"name\": \"Player\", \"isPlayer\": true, \"startBlockType\": \"START\", \"goalBlockType\": \"GOAL\" } ] }\n");
        return json.ToString();
    }

    private static string Id(int x, int z) => $"b{x}_{z}";

    private static string Block(int x, int z, int n)
    {
        if (z == 0 && x <= 4)
        {
            return x switch
            {
                0 => ", \"stageBlockType\": \"START\"",
                1 => ", \"hardLadder\": [ { \"ladderDirection\": \"NS\", \"length\": 8, \"reachBlocks\": [\"" + Id(3, 0) + "\"] } ]",
                2 => ", \"isRoute\": false",
                4 => ", \"stageBlockType\": \"GOAL\", \"treasureBox\": true",
                _ => "",
            };
        }
        if (z % 5 == 0 && x == n / 2)
        {
            return ", \"isRoute\": false, \"hardLadder\": [ { \"ladderDirection\": \"NS\", \"length\": 8, \"reachBlocks\": [\"" + Id(x + 2, z) + "\"] } ]";
        }
        return ", \"isRoute\": false";
    }
}
