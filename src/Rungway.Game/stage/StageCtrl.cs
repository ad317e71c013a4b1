using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>The component on every stage root: route graph, route search, ladder landings and the clock.</summary>
public sealed partial class StageCtrl : Component
{
    /// <summary>Clock value of the stage, in seconds.</summary>
    public float scoreTime;

    /// <summary>Index of the stage: 0-based for play stages, -1 for the title.</summary>
    public int stageIndex;

    /// <summary>Builds the route graph of the blocks in the scene.</summary>
    public static void init()
    {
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
