using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;

namespace Rungway.Game.Stage;

/// <summary>The component on every stage root: route graph, route search, ladder landings and the clock.</summary>
public sealed partial class StageCtrl : Component
{
    /// <summary>Clock value of the stage, in seconds.</summary>
    public float scoreTime;

    /// <summary>Index of the stage: 0-based for play stages, -1 for the title.</summary>
    public int stageIndex;

    // The current stage's graph belongs to the running world, so a new world starts without one.
    private sealed class Graph
    {
        public List<RouteCtrl> nodes = [];

        // The first node of each object, which is the one every lookup gives.
        public Dictionary<SceneObject, RouteCtrl> FirstNodes = [];
    }

    private static Graph Current => World.RequireCurrent().Statics<Graph>();

    private static List<RouteCtrl> nodes => Current.nodes;

    /// <summary>The current graph's nodes, in list order (for tests and tools).</summary>
    internal static IReadOnlyList<RouteCtrl> Nodes => nodes;

    /// <summary>
    /// Builds the route graph from the route blocks of the scene and the ladders they list, and
    /// hides the tap guide. Needs every block's ladders and neighbour lists to be complete.
    /// </summary>
    public static void init()
    {
        var world = World.RequireCurrent();
        // Asked quietly: the graph is also built for a stage without a main controller (tools, tests).
        if (MainCtrl.Find() is { } main && main.tapGuide.Exists())
        {
            main.tapGuide.SetActive(false);
        }

        var graph = Current;
        graph.nodes = [];
        graph.FirstNodes = [];
        foreach (var obj in world.FindObjectsWithTag("StageBlock"))
        {
            var block = obj.GetComponent<BlockCtrl>();
            if (block is null || !block.isRoute)
            {
                continue;
            }
            Append(graph, new RouteCtrl
            {
                objNode = obj,
                type = RouteCtrl.TYPE.BLOCK,
                blockType = block.stageBlockType,
                active = true,
                jointNodes = [],
            });
            foreach (var ladder in block.reachLadders)
            {
                Append(graph, new RouteCtrl
                {
                    type = RouteCtrl.TYPE.LADDER,
                    blockType = Common.STAGE_BLOCK_TYPE.NOP,
                    objNode = ladder,
                    active = false,
                    jointNodes = [],
                });
            }
        }

        foreach (var node in graph.nodes)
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
                // The start block may be a non-route block: the joint is then empty, without a log line.
                node.jointNodes.Add(Lookup(ladder.startBlock));
                JoinAll(node, ladder.endBlocks);
            }
        }
    }

    private static void JoinAll(RouteCtrl node, List<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            var joint = Lookup(obj);
            if (joint is null)
            {
                Debug.LogError("objNode error " + obj?.Name);
            }
            node.jointNodes.Add(joint);
        }
    }

    private static void Append(Graph graph, RouteCtrl node)
    {
        graph.nodes.Add(node);
        if (node.objNode is { } obj)
        {
            graph.FirstNodes.TryAdd(obj, node);
        }
    }

    // The first node of the graph whose object is this very object, or null.
    internal static RouteCtrl? Lookup(SceneObject? obj) =>
        obj is not null && Current.FirstNodes.TryGetValue(obj, out var node) ? node : null;

    /// <summary>
    /// Appends every route from the first block of type <paramref name="startBlockType"/> to a node
    /// of type <paramref name="goalBlockType"/> to <paramref name="routeNodes"/>, in depth-first
    /// order, and returns that same list.
    /// </summary>
    public static List<List<RouteCtrl>> startCalcRoute(Common.STAGE_BLOCK_TYPE startBlockType, Common.STAGE_BLOCK_TYPE goalBlockType, List<List<RouteCtrl>> routeNodes)
    {
        var startBlock = calcStartBlock(startBlockType);
        Debug.Log("startBlock = " + startBlock?.Name);
        Debug.Log("goalBlockType = " + goalBlockType);
        // A missing start block, or one that is no route block, gives no node and so no route.
        if (Lookup(startBlock) is { } startNode)
        {
            calcRoute([startNode], goalBlockType, routeNodes);
        }
        return routeNodes;
    }

    /// <summary>The route node that a search for <paramref name="startBlockType"/> starts from, or null when there is none.</summary>
    internal static RouteCtrl? StartNode(Common.STAGE_BLOCK_TYPE startBlockType) => Lookup(calcStartBlock(startBlockType));

    // The first tagged block of the start type, route block or not.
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

    // Reports the path itself when it ends at the goal type, then every longer simple path that
    // extends it and ends there too.
    private static void calcRoute(List<RouteCtrl> nodes, Common.STAGE_BLOCK_TYPE goalBlockType, List<List<RouteCtrl>> routeNodes) =>
        RouteSearch.Enumerate(nodes, goalBlockType, routeNodes);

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
