using System.Runtime.InteropServices;
using Rungway.Game.Flow;

namespace Rungway.Game.Stage;

/// <summary>
/// Depth-first enumeration of every simple path from a start path to nodes of a goal type. One
/// path stack with an on-path mark per node; a path is copied only when it is reported, so the
/// routes come out in the same order and with the same contents as extending a fresh copy of the
/// path at every step would give. Every search stops at <see cref="RouteBudget"/>.
/// </summary>
internal static class RouteSearch
{
    /// <summary>
    /// Appends to <paramref name="routeNodes"/> every simple path that extends <paramref name="path"/>
    /// (which must end in a node and hold no node twice) and ends at a node of type
    /// <paramref name="goalBlockType"/>, in depth-first pre-order with joints in list order. The
    /// start path itself is reported as the given list object when its last node has the goal type.
    /// </summary>
    /// <exception cref="RouteBudgetExceededException">The search passed <see cref="RouteBudget"/>; the routes found until then stay appended.</exception>
    public static void Enumerate(List<RouteCtrl> path, Common.STAGE_BLOCK_TYPE goalBlockType, List<List<RouteCtrl>> routeNodes)
    {
        if (Walk(path, goalBlockType, routeNodes).OverBudget)
        {
            string start = path.Count > 0 ? path[0].objNode?.Name ?? "?" : "?";
            throw new RouteBudgetExceededException(
                $"The route search from block \"{start}\" to a node of type {goalBlockType} passed its budget of {RouteBudget.Text}; the stage has more ways through it than the game can list.");
        }
    }

    /// <summary>
    /// Counts the routes and the nodes visited that <see cref="Enumerate"/> would have from
    /// <paramref name="start"/>, keeping no route and stopping past <paramref name="maxRoutes"/>
    /// routes or <paramref name="maxVisits"/> visits (what is left of a stage's budget). The same
    /// walk over the graph copied into plain arrays, so a stage can be checked quickly when it loads.
    /// </summary>
    public static RouteCount Count(RouteCtrl start, Common.STAGE_BLOCK_TYPE goalBlockType, long maxRoutes = RouteBudget.MaxRoutes, long maxVisits = RouteBudget.MaxVisits)
    {
        // The nodes the start can reach, numbered, with their joints in list order (unresolved
        // joints are dead ends, which the walk passes without a visit).
        var index = new Dictionary<RouteCtrl, int>(ReferenceEqualityComparer.Instance) { [start] = 0 };
        var nodes = new List<RouteCtrl> { start };
        var firstJoint = new List<int>();
        var joints = new List<int>();
        for (int i = 0; i < nodes.Count; i++)
        {
            firstJoint.Add(joints.Count);
            foreach (var joint in nodes[i].jointNodes)
            {
                if (joint is null)
                {
                    continue;
                }
                if (!index.TryGetValue(joint, out int j))
                {
                    j = nodes.Count;
                    index.Add(joint, j);
                    nodes.Add(joint);
                }
                joints.Add(j);
            }
        }
        firstJoint.Add(joints.Count);
        var isGoal = nodes.ConvertAll(n => n.blockType == goalBlockType).ToArray();
        return CountPaths(CollectionsMarshal.AsSpan(firstJoint), CollectionsMarshal.AsSpan(joints), isGoal, maxRoutes, maxVisits);
    }

    private static RouteCount CountPaths(ReadOnlySpan<int> firstJoint, ReadOnlySpan<int> joints, bool[] isGoal, long maxRoutes, long maxVisits)
    {
        int n = isGoal.Length;
        var onPath = new bool[n];
        var path = new int[n];
        var nextJoint = new int[n];
        long routes = isGoal[0] ? 1 : 0;
        long visits = 0;
        if (routes > maxRoutes)
        {
            return new RouteCount(0, 0, OverBudget: true);
        }
        path[0] = 0;
        nextJoint[0] = firstJoint[0];
        onPath[0] = true;
        int depth = 1;
        while (depth > 0)
        {
            int top = path[depth - 1];
            int k = nextJoint[depth - 1];
            if (k == firstJoint[top + 1])
            {
                onPath[top] = false;
                depth--;
                continue;
            }
            nextJoint[depth - 1] = k + 1;
            int joint = joints[k];
            if (onPath[joint])
            {
                continue;
            }
            if (++visits > maxVisits)
            {
                return new RouteCount(routes, visits - 1, OverBudget: true);
            }
            onPath[joint] = true;
            path[depth] = joint;
            nextJoint[depth] = firstJoint[joint];
            depth++;
            if (isGoal[joint] && ++routes > maxRoutes)
            {
                return new RouteCount(routes - 1, visits, OverBudget: true);
            }
        }
        return new RouteCount(routes, visits, OverBudget: false);
    }

    // The walk behind Enumerate: appends every route found to routeNodes.
    private static RouteCount Walk(List<RouteCtrl> path, Common.STAGE_BLOCK_TYPE goalBlockType, List<List<RouteCtrl>> routeNodes)
    {
        int baseDepth = path.Count;
        if (baseDepth == 0)
        {
            return default;
        }
        long routes = 0;
        long visits = 0;
        var stack = new RouteCtrl[Math.Max(16, baseDepth * 2)];
        var nextJoint = new int[stack.Length];
        path.CopyTo(stack);
        int depth = baseDepth;
        for (int i = 0; i < depth; i++)
        {
            stack[i].OnPath = true;
        }
        try
        {
            if (stack[depth - 1].blockType == goalBlockType)
            {
                routes++;
                routeNodes.Add(path);
            }
            nextJoint[depth - 1] = 0;
            while (depth >= baseDepth)
            {
                var top = stack[depth - 1];
                var joints = top.jointNodes;
                int index = nextJoint[depth - 1];
                if (index >= joints.Count)
                {
                    // Every joint of the top node is done: step back, unless it is the start path's end.
                    if (depth == baseDepth)
                    {
                        break;
                    }
                    top.OnPath = false;
                    depth--;
                    continue;
                }
                nextJoint[depth - 1] = index + 1;
                var joint = joints[index];
                // An unresolved joint is a dead end; a node already on the path would close a loop.
                if (joint is null || joint.OnPath)
                {
                    continue;
                }
                if (depth == stack.Length)
                {
                    Array.Resize(ref stack, stack.Length * 2);
                    Array.Resize(ref nextJoint, stack.Length);
                }
                if (++visits > RouteBudget.MaxVisits)
                {
                    return new RouteCount(routes, visits - 1, OverBudget: true);
                }
                stack[depth] = joint;
                nextJoint[depth] = 0;
                joint.OnPath = true;
                depth++;
                if (joint.blockType == goalBlockType)
                {
                    if (++routes > RouteBudget.MaxRoutes)
                    {
                        return new RouteCount(routes - 1, visits, OverBudget: true);
                    }
                    var route = new List<RouteCtrl>(depth);
                    CollectionsMarshal.SetCount(route, depth);
                    stack.AsSpan(0, depth).CopyTo(CollectionsMarshal.AsSpan(route));
                    routeNodes.Add(route);
                }
            }
            return new RouteCount(routes, visits, OverBudget: false);
        }
        finally
        {
            for (int i = 0; i < depth; i++)
            {
                stack[i].OnPath = false;
            }
        }
    }
}
