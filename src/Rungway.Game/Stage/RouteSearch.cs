using System.Runtime.InteropServices;
using Rungway.Game.Flow;

namespace Rungway.Game.Stage;

/// <summary>
/// Depth-first enumeration of every simple path from a start path to nodes of a goal type. One
/// path stack with an on-path mark per node; a path is copied only when it is reported, so the
/// routes come out in the same order and with the same contents as extending a fresh copy of the
/// path at every step would give.
/// </summary>
internal static class RouteSearch
{
    /// <summary>
    /// Appends to <paramref name="routeNodes"/> every simple path that extends <paramref name="path"/>
    /// (which must end in a node and hold no node twice) and ends at a node of type
    /// <paramref name="goalBlockType"/>, in depth-first pre-order with joints in list order. The
    /// start path itself is reported as the given list object when its last node has the goal type.
    /// </summary>
    public static void Enumerate(List<RouteCtrl> path, Common.STAGE_BLOCK_TYPE goalBlockType, List<List<RouteCtrl>> routeNodes)
    {
        int baseDepth = path.Count;
        if (baseDepth == 0)
        {
            return;
        }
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
                stack[depth] = joint;
                nextJoint[depth] = 0;
                joint.OnPath = true;
                depth++;
                if (joint.blockType == goalBlockType)
                {
                    var route = new List<RouteCtrl>(depth);
                    CollectionsMarshal.SetCount(route, depth);
                    stack.AsSpan(0, depth).CopyTo(CollectionsMarshal.AsSpan(route));
                    routeNodes.Add(route);
                }
            }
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
