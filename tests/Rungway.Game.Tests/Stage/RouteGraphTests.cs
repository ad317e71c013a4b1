/*
 * Lays out small stages with StageFixture, builds the route graph and checks the nodes StageCtrl
 * holds: their order, kind and joints. Blocks and ladders must be placed before Build, which turns
 * them into StageCtrl.Nodes. That list is reached statically but belongs to the current world, so
 * each test works in a fixture of its own. Nodes are told apart by object name, where "A.h0" is
 * the first hard ladder starting at block A.
 */
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Stage;
using static Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE;

namespace Rungway.Game.Tests.Stage;

public sealed class RouteGraphTests
{
    [Fact]
    public void A_ladder_listed_by_two_route_blocks_gets_two_nodes_and_only_the_first_is_joined()
    {
        using var f = new StageFixture();
        var a = f.Block("A", 0);
        var b = f.Block("B", 2);
        StageFixture.Hard(a, b);
        f.Build();

        var nodes = StageCtrl.Nodes;
        // Each route block is followed by the ladders that touch it. The one ladder touches both A
        // and B, so it appears twice.
        Assert.Equal(["A", "A.h0", "B", "A.h0"], nodes.Select(n => n.objNode!.Name));
        Assert.Equal([RouteCtrl.TYPE.BLOCK, RouteCtrl.TYPE.LADDER, RouteCtrl.TYPE.BLOCK, RouteCtrl.TYPE.LADDER], nodes.Select(n => n.type));
        Assert.Equal([true, false, true, false], nodes.Select(n => n.active));
        Assert.All(nodes.Where(n => n.type == RouteCtrl.TYPE.LADDER), n => Assert.Equal(NOP, n.blockType));

        var ladder = nodes[1];
        Assert.Same(ladder, Assert.Single(nodes[0].jointNodes));
        // B joins the node made under A, not the one listed after itself. The second ladder node
        // points to both blocks, but neither points back.
        Assert.Same(ladder, Assert.Single(nodes[2].jointNodes));
        // Both ladder nodes join the ladder's start block, then its end blocks.
        Assert.Equal([nodes[0], nodes[2]], ladder.jointNodes);
        Assert.Equal([nodes[0], nodes[2]], nodes[3].jointNodes);
        // The two ladder nodes hold equal joints in separate lists, so changing one node's joints
        // leaves the other's alone.
        Assert.NotSame(ladder.jointNodes, nodes[3].jointNodes);
    }

    [Fact]
    public void A_block_joins_its_neighbours_before_its_ladders()
    {
        using var f = new StageFixture();
        var s = f.Block("S", 0, START);
        var a = f.Block("A", 1);
        // Position 2 is left empty, so G is no neighbour of A and is reached by ladder only.
        var g = f.Block("G", 3, GOAL);
        StageFixture.Hard(a, g);
        StageFixture.Hard(s, a);
        f.Build();

        // A ladder's name can occur on several nodes, so names are grouped and the first node
        // kept, which is the one that blocks join.
        var byName = StageCtrl.Nodes.GroupBy(n => n.objNode!.Name).ToDictionary(x => x.Key, x => x.First());
        Assert.Equal(["A", "S.h0"], byName["S"].jointNodes.Select(n => n!.objNode!.Name));
        // The neighbour S leads although both ladders were laid before the build; the ladders
        // follow in the order they were laid.
        Assert.Equal(["S", "A.h0", "S.h0"], byName["A"].jointNodes.Select(n => n!.objNode!.Name));
    }

    [Fact]
    public void Unresolved_ends_become_null_joints_with_an_error_line_per_ladder_node()
    {
        using var f = new StageFixture();
        var a = f.Block("A", 0);
        var wall = f.Block("Wall", 5, isRoute: false);
        var b = f.Block("B", 2);
        StageFixture.Hard(a, wall, b);
        f.Build();

        var nodes = StageCtrl.Nodes;
        Assert.Equal(["A", "A.h0", "B", "A.h0"], nodes.Select(n => n.objNode!.Name));
        // The end at the wall has no node, yet it keeps its place as null, so the later end B
        // stays third.
        Assert.Equal([nodes[0], null, nodes[2]], nodes[1].jointNodes);
        Assert.Equal([nodes[0], null, nodes[2]], nodes[3].jointNodes);
        // The ladder has two nodes and each reports the wall, hence two equal lines for one bad
        // end.
        Assert.Equal(["objNode error Wall", "objNode error Wall"], f.World.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_ladder_of_a_non_route_block_has_a_silent_null_start_joint()
    {
        using var f = new StageFixture();
        var wall = f.Block("Wall", 0, isRoute: false);
        var b = f.Block("B", 2);
        StageFixture.Hard(wall, b);
        f.Build();

        var nodes = StageCtrl.Nodes;
        // Only B is a route block, so the ladder gets a single node. Its missing start is null
        // like a missing end, but logs nothing.
        Assert.Equal(["B", "Wall.h0"], nodes.Select(n => n.objNode!.Name));
        Assert.Equal([null, nodes[0]], nodes[1].jointNodes);
        Assert.Empty(f.World.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void No_route_blocks_give_an_empty_graph_and_no_routes()
    {
        using var f = new StageFixture();
        f.Block("S", 0, START, isRoute: false);
        f.Block("G", 1, GOAL, isRoute: false);
        f.Build();

        Assert.Empty(StageCtrl.Nodes);
        var routes = new List<List<RouteCtrl>>();
        // The search fills and returns the caller's own list, so with no nodes the same list comes
        // back, still empty.
        Assert.Same(routes, StageCtrl.startCalcRoute(START, GOAL, routes));
        Assert.Empty(routes);
    }

    [Fact]
    public void Building_the_graph_hides_the_tap_guide_each_time_and_a_new_world_starts_without_a_graph()
    {
        using (var f = new StageFixture())
        {
            var main = f.Main;
            f.Block("S", 0, START);
            f.Build();
            Assert.False(main.tapGuide!.ActiveSelf);
            Assert.Single(StageCtrl.Nodes);

            // The guide is shown again so that the second build has something to hide; otherwise
            // the check would pass without it.
            main.tapGuide.SetActive(true);
            StageCtrl.init();
            Assert.False(main.tapGuide.ActiveSelf);
            Assert.Empty(f.World.Log.Messages(LogLevel.Error));
        }
        using (var other = new World())
        {
            using var entered = other.Enter();
            // Read inside the new world before any build there: the node left by the first world
            // must not show up.
            Assert.Empty(StageCtrl.Nodes);
        }
    }
}
