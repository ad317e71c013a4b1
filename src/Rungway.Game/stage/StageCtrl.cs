using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>The component on every stage root: route graph, route search, ladder landings and the clock.</summary>
public sealed class StageCtrl : Component
{
    /// <summary>Clock value of the stage, in seconds.</summary>
    public float scoreTime;

    /// <summary>Index of the stage: 0-based for play stages, -1 for the title.</summary>
    public int stageIndex;

    private sealed class Graph
    {
        public List<RouteCtrl> Nodes = [];
    }

    private static List<RouteCtrl> nodes
    {
        get => World.RequireCurrent().Statics<Graph>().Nodes;
        set => World.RequireCurrent().Statics<Graph>().Nodes = value;
    }

    /// <summary>Builds the route graph from the route blocks of the scene and the ladders they list.</summary>
    public static void init()
    {
        var world = World.RequireCurrent();
        var main = world.FindObjectOfType<MainCtrl>();
        if (main.Exists() && main.tapGuide.Exists())
        {
            main.tapGuide.SetActive(false);
        }
        nodes = [];
        foreach (var obj in world.FindObjectsWithTag("StageBlock"))
        {
            var block = obj.GetComponent<BlockCtrl>();
            if (block is null || !block.isRoute)
            {
                continue;
            }
            nodes.Add(new RouteCtrl { objNode = obj, type = RouteCtrl.TYPE.BLOCK, blockType = block.stageBlockType, active = true, jointNodes = [] });
            foreach (var ladder in block.reachLadders)
            {
                nodes.Add(new RouteCtrl { objNode = ladder, type = RouteCtrl.TYPE.LADDER, blockType = Common.STAGE_BLOCK_TYPE.NOP, active = false, jointNodes = [] });
            }
        }
        foreach (var node in nodes)
        {
            if (node.type == RouteCtrl.TYPE.BLOCK)
            {
                var block = node.objNode!.GetComponent<BlockCtrl>()!;
                JoinAll(node, block.reachBlocks);
                JoinAll(node, block.reachLadders);
            }
            else
            {
                var ladder = node.objNode!.GetComponent<LadderCtrl>()!;
                node.jointNodes.Add(Lookup(ladder.startBlock));
                JoinAll(node, ladder.endBlocks);
            }
        }
    }

    private static void JoinAll(RouteCtrl node, List<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            var joint = Lookup(o);
            if (joint is null)
            {
                Debug.LogError("objNode error " + o.Name);
            }
            node.jointNodes.Add(joint);
        }
    }

    private static RouteCtrl? Lookup(SceneObject? obj)
    {
        foreach (var n in nodes)
        {
            if (n.objNode == obj)
            {
                return n;
            }
        }
        return null;
    }

    private static SceneObject? calcStartBlock(Common.STAGE_BLOCK_TYPE startBlockType)
    {
        foreach (var obj in World.RequireCurrent().FindObjectsWithTag("StageBlock"))
        {
            var block = obj.GetComponent<BlockCtrl>();
            if (block is not null && block.stageBlockType == startBlockType)
            {
                return obj;
            }
        }
        return null;
    }

    /// <summary>Appends every route from the start block to a node of the goal type to <paramref name="routeNodes"/> and returns that list.</summary>
    public static List<List<RouteCtrl>> startCalcRoute(Common.STAGE_BLOCK_TYPE startBlockType, Common.STAGE_BLOCK_TYPE goalBlockType, List<List<RouteCtrl>> routeNodes)
    {
        var start = calcStartBlock(startBlockType);
        Debug.Log("startBlock = " + (start?.Name ?? string.Empty));
        Debug.Log("goalBlockType = " + goalBlockType);
        if (Lookup(start) is { } first)
        {
            calcRoute([first], goalBlockType, routeNodes);
        }
        return routeNodes;
    }

    // Depth-first over all simple paths; an unresolved (null) joint is a dead end.
    private static void calcRoute(List<RouteCtrl> path, Common.STAGE_BLOCK_TYPE goalBlockType, List<List<RouteCtrl>> routeNodes)
    {
        var last = path[^1];
        if (last.blockType == goalBlockType)
        {
            routeNodes.Add(path);
        }
        foreach (var joint in last.jointNodes)
        {
            if (joint is null || path.Contains(joint))
            {
                continue;
            }
            calcRoute([.. path, joint], goalBlockType, routeNodes);
        }
    }

    /// <summary>For each route of <paramref name="routeNodes"/> that passes <paramref name="ladder"/>, marks its node and returns its index.</summary>
    public static List<int> ladderActive(SceneObject ladder, List<List<RouteCtrl>> routeNodes)
    {
        var result = new List<int>();
        for (int i = 0; i < routeNodes.Count; i++)
        {
            foreach (var node in routeNodes[i])
            {
                if (node.objNode == ladder)
                {
                    node.active = true;
                    result.Add(i);
                    break;
                }
            }
        }
        return result;
    }
}
