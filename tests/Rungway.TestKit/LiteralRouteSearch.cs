using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.TestKit;

/// <summary>
/// The route search written out step by step: a fresh copy of the path for every extension and a
/// scan of the path for every membership test. The game's search must match it exactly; the
/// route search benchmark runs it as its baseline.
/// </summary>
public static class LiteralRouteSearch
{
    /// <summary>Every route from <paramref name="start"/> to a node of <paramref name="goalBlockType"/>, in depth-first order.</summary>
    public static List<List<RouteCtrl?>> Search(RouteCtrl? start, Common.STAGE_BLOCK_TYPE goalBlockType)
    {
        var routeNodes = new List<List<RouteCtrl?>>();
        CalcRoute([start], goalBlockType, routeNodes);
        return routeNodes;
    }

    private static void CalcRoute(List<RouteCtrl?> nodes, Common.STAGE_BLOCK_TYPE goalBlockType, List<List<RouteCtrl?>> routeNodes)
    {
        if (nodes is null || nodes.Count == 0)
        {
            return;
        }
        var last = nodes[^1];
        if (last is null)
        {
            return;
        }
        if (last.blockType == goalBlockType)
        {
            routeNodes.Add(nodes);
        }
        foreach (var joint in last.jointNodes)
        {
            if (nodes.Contains(joint))
            {
                continue;
            }
            var next = new List<RouteCtrl?>();
            foreach (var n in nodes)
            {
                next.Add(n);
            }
            next.Add(joint);
            CalcRoute(next, goalBlockType, routeNodes);
        }
    }
}
