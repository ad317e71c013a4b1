/*
 * Checks the route search of a stage against hand-written routes and against LiteralRouteSearch,
 * whose results must match in order too. Make places the blocks of a named case in a StageFixture,
 * Build runs the block passes, and the routes are then read through the static StageCtrl, so the
 * order of place, build and search has to be kept. Routes are compared as text such as S>A>G,
 * where A.h0 stands for the node of A's first hard ladder. Open grids cover larger counts and the
 * visit budget, and the second class tests how ladderActive marks a ladder node and finds the
 * routes that pass it.
 */
using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Game.Flow;
using Rungway.Game.Stage;
using static Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE;

namespace Rungway.Game.Tests.Stage;

public sealed class RouteSearchTests
{
    // Each fixture builds a small stage and names the start block, start type and goal type.
    public static TheoryData<string, string[]> Fixtures => new()
    {
        { "linear", ["S>A>G"] },
        { "square", ["S>A>G", "S>B>G"] },
        { "startIsGoalType", ["S", "S>A>S2"] },
        { "twoGoalsInARow", ["S>G2", "S>G2>G1"] },
        { "goalNop", ["S>A", "S>A>A.h0"] },
        { "unlaidLadder", ["S>A>A.h0>G"] },
        { "duplicateJoints", ["S>A>A.h0>G", "S>A>A.h0>G"] },
        { "nullJoint", ["S>A>A.h0>G"] },
        { "startNotRoute", [] },
        { "noStartBlock", [] },
    };

    /// <summary>
    /// Places the blocks but does not build them, so the caller must call Build before it searches.
    /// The returned pair is what to pass to the search, since not every case runs from START to
    /// GOAL.
    /// </summary>
    private static (Common.STAGE_BLOCK_TYPE Start, Common.STAGE_BLOCK_TYPE Goal) Make(StageFixture f, string name)
    {
        switch (name)
        {
            case "linear":
                f.Block("S", 0, START);
                f.Block("A", 1);
                f.Block("G", 2, GOAL);
                return (START, GOAL);
            case "square":
                // S at a corner; A comes before B in S's neighbour list because it is scanned first.
                f.Block("S", new Vector3(0, 0, 0), START);
                f.Block("A", new Vector3(1, 0, 0));
                f.Block("G", new Vector3(1, 0, 1), GOAL);
                f.Block("B", new Vector3(0, 0, 1));
                return (START, GOAL);
            // The start block is a goal here, so S alone is the first route. The search still
            // walks on from it and finds S>A>S2 as the second.
            case "startIsGoalType":
                f.Block("S", 0, START);
                f.Block("A", 1);
                f.Block("S2", 2, START);
                return (START, START);
            // Reaching a goal records a route but does not end the walk: G2 gives S>G2, and going
            // on through it gives S>G2>G1.
            case "twoGoalsInARow":
                f.Block("S", 0, START);
                f.Block("G2", 1, GOAL);
                f.Block("G1", 2, GOAL);
                return (START, GOAL);
            // With NOP as the goal, the plain block A ends a route and so does its ladder node
            // A.h0. G has type GOAL and therefore ends none.
            case "goalNop":
                {
                    f.Block("S", 0, START);
                    var a = f.Block("A", 1);
                    StageFixture.Hard(a, f.Block("G", 3, GOAL));
                    return (START, NOP);
                }
            case "unlaidLadder":
                {
                    f.Block("S", 0, START);
                    var a = f.Block("A", 1);
                    StageFixture.Hard(a, f.Block("G", 3, GOAL));
                    return (START, GOAL);
                }
            // The ladder lists G twice, so its node has two joints to the same block. Each joint
            // is followed by itself, which gives the same route two times.
            case "duplicateJoints":
                {
                    f.Block("S", 0, START);
                    var a = f.Block("A", 1);
                    var g = f.Block("G", 3, GOAL);
                    StageFixture.Hard(a, g, g);
                    return (START, GOAL);
                }
            // Wall is no route block, so the ladder's first joint has no node to lead to. The
            // search must pass over that gap and still reach G through the second joint.
            case "nullJoint":
                {
                    f.Block("S", 0, START);
                    var a = f.Block("A", 1);
                    StageFixture.Hard(a, f.Block("Wall", 5, GOAL, isRoute: false), f.Block("G", 3, GOAL));
                    return (START, GOAL);
                }
            case "startNotRoute":
                f.Block("S", 0, START, isRoute: false);
                f.Block("G", 1, GOAL);
                return (START, GOAL);
            case "noStartBlock":
                f.Block("G", 1, GOAL);
                return (START, GOAL);
            default:
                throw new ArgumentOutOfRangeException(nameof(name));
        }
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Finds_exactly_these_routes_in_this_order_and_matches_the_literal_search(string fixture, string[] expected)
    {
        using var f = new StageFixture();
        var (start, goal) = Make(f, fixture);
        f.Build();

        var routes = StageFixture.Routes(start, goal);

        Assert.Equal(expected, StageFixture.Texts(routes));
        Assert.All(routes, r => Assert.DoesNotContain(null, r));
        // Takes the first block of the start type. In noStartBlock there is none, so a null goes
        // into Lookup and both searches must come back empty.
        var startBlock = f.Blocks().FirstOrDefault(b => b.stageBlockType == start)?.SceneObject;
        RouteAssert.Same(LiteralRouteSearch.Search(StageCtrl.Lookup(startBlock), goal), routes);
        // The count a stage is checked with when it loads agrees.
        if (StageCtrl.Lookup(startBlock) is { } startNode)
        {
            // Visits is filled in from the count's own result, so this equality pins the number of
            // routes and the unset budget flag, not the number of visits.
            Assert.Equal(new RouteCount(routes.Count, RouteSearch.Count(startNode, goal).Visits, false), RouteSearch.Count(startNode, goal));
        }
    }

    [Fact]
    public void Duplicate_joints_give_separate_route_lists_with_equal_contents()
    {
        using var f = new StageFixture();
        var (start, goal) = Make(f, "duplicateJoints");
        f.Build();

        var routes = StageFixture.Routes(start, goal);

        Assert.NotSame(routes[0], routes[1]);
        Assert.Equal(routes[0], routes[1]);
    }

    [Fact]
    public void The_search_logs_two_lines_appends_to_the_callers_list_and_appends_again_on_a_second_call()
    {
        using var f = new StageFixture();
        Make(f, "square");
        f.Build();
        // Drops what building the stage logged, so that the messages compared below come from the
        // two searches alone.
        f.World.Log.ClearCapture();

        var routes = new List<List<RouteCtrl>>();
        var first = StageCtrl.startCalcRoute(START, GOAL, routes);
        // Copies the contents of each route, because the second call appends to this same list and
        // a plain reference could not show whether the earlier routes changed.
        var snapshot = routes.Select(r => r.ToArray()).ToList();
        var second = StageCtrl.startCalcRoute(START, GOAL, routes);

        Assert.Same(routes, first);
        Assert.Same(routes, second);
        Assert.Equal(["S>A>G", "S>B>G", "S>A>G", "S>B>G"], StageFixture.Texts(routes));
        // The first call's routes are left as they were.
        Assert.Equal(snapshot, routes.Take(2).Select(r => r.ToArray()));
        Assert.Equal(
            ["startBlock = S", "goalBlockType = GOAL", "startBlock = S", "goalBlockType = GOAL"],
            f.World.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Without_a_start_block_the_first_line_ends_after_the_label()
    {
        using var f = new StageFixture();
        Make(f, "noStartBlock");
        f.Build();
        f.World.Log.ClearCapture();

        StageFixture.Routes(START, GOAL);

        Assert.Equal(["startBlock = ", "goalBlockType = GOAL"], f.World.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Ladder_nodes_are_passed_whether_or_not_their_ladder_has_landed()
    {
        using var f = new StageFixture();
        var (start, goal) = Make(f, "unlaidLadder");
        f.Build();

        // The one route is S>A>A.h0>G, so index 2 is the ladder node.
        var ladderNode = StageFixture.Routes(start, goal).Single()[2];
        Assert.Equal(RouteCtrl.TYPE.LADDER, ladderNode.type);
        Assert.False(ladderNode.active);
    }

    /// <summary>
    /// The routes grow steeply with the side of the grid, from 12 for 3 x 3 to 8512 for 5 x 5,
    /// which makes a lost or doubled branch show up in the count.
    /// </summary>
    [Theory]
    [InlineData(3, 12)]
    [InlineData(4, 184)]
    [InlineData(5, 8512)]
    public void Open_grids_give_every_simple_corner_to_corner_path_in_the_literal_order(int n, int count)
    {
        using var f = new StageFixture();
        f.Grid(n);
        f.Build();

        var routes = StageFixture.Routes(START, GOAL);

        Assert.Equal(count, routes.Count);
        // Grid places b0_0 first, which makes node 0 the start corner.
        RouteAssert.Same(LiteralRouteSearch.Search(StageCtrl.Nodes[0], GOAL), routes);
        // OnPath marks must be cleared again when the search backs out. One left set would block
        // that node for a later search.
        Assert.All(StageCtrl.Nodes, node => Assert.False(node.OnPath));
        Assert.Equal(count, RouteSearch.Count(StageCtrl.Nodes[0], GOAL).Routes);
    }

    [Fact]
    public void The_count_of_the_six_by_six_grid_is_the_benchmarks_and_inside_the_budget()
    {
        using var f = new StageFixture();
        f.Grid(6);
        f.Build();

        // Every simple path from the corner, whether or not it ends at the goal, is a visit.
        Assert.Equal(new RouteCount(1_262_816, 31_811_176, OverBudget: false), RouteSearch.Count(StageCtrl.Nodes[0], GOAL));
    }
}

public sealed class LadderActiveTests
{
    /// <summary>
    /// Builds a bare node with no joints and no stage around it, which is enough because
    /// ladderActive is given the routes as lists.
    /// </summary>
    private static RouteCtrl Node(Engine.Scenes.SceneObject obj) => new() { objNode = obj, jointNodes = [] };

    [Fact]
    public void Marks_the_ladder_node_and_returns_the_positions_of_the_routes_that_pass_it()
    {
        using var world = new Engine.Scenes.World();
        using var _ = world.Enter();
        var s = Node(new("S"));
        var a = Node(new("A"));
        var g = Node(new("G"));
        var ladderObj = new Engine.Scenes.SceneObject("L");
        var ladder = Node(ladderObj);
        var other = Node(new("M"));
        List<List<RouteCtrl>> castOne = [[s, ladder, g], [s, a, g], [s, a, ladder, g]];
        List<List<RouteCtrl>> castTwo = [[s, other, g], [s, ladder, g]];

        // The ladder is in the first and third route, so the positions are 0 and 2. They index the
        // list passed in and mean nothing for another cast's list.
        Assert.Equal([0, 2], StageCtrl.ladderActive(ladderObj, castOne));
        Assert.True(ladder.active);
        Assert.False(other.active);
        // Already marked by the first cast; the second still gets its own positions, and a repeat gives the same again.
        Assert.Equal([1], StageCtrl.ladderActive(ladderObj, castTwo));
        Assert.Equal([0, 2], StageCtrl.ladderActive(ladderObj, castOne));
        Assert.Empty(StageCtrl.ladderActive(ladderObj, []));
        Assert.Empty(StageCtrl.ladderActive(new Engine.Scenes.SceneObject("Elsewhere"), castOne));
    }
}
