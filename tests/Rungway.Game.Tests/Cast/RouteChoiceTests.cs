/*
 * Checks how CastCtrl finds its routes, picks one and changes to another when routes open. Some
 * tests lay out blocks on a CastStage, start it and let the cast walk; others make a bare
 * CastCtrl, set its route fields by hand and call setActiveRouteIndexs without stepping the world.
 * That call records a target route and may turn a waiting cast round, and doMove later takes the
 * target up. The fields objRoute, currentRouteIndex, routeCnt and targetRouteIndex describe one
 * walk together, so a test that sets them by hand has to keep them consistent.
 */
using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Templates;
using static Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE;

namespace Rungway.Game.Tests.Cast;

public sealed class RouteChoiceTests
{
    [Fact]
    public void The_shortest_route_is_walked_even_when_a_longer_one_is_found_first()
    {
        using var stage = new CastStage();
        // A ring: the long way round through N1 is searched first, the short way through A later.
        var s = stage.Block("S", 0, 0, 0, START);
        var n1 = stage.Block("N1", 0, 0, 1);
        stage.Block("N2", 1, 0, 1);
        stage.Block("N3", 2, 0, 1);
        var a = stage.Block("A", 1, 0, 0);
        var g = stage.Block("G", 2, 0, 0, GOAL);
        var cast = stage.Cast(new CastSetup());
        stage.Start();

        Assert.Same(cast.routeNodes, cast.seikaiRoots);
        // S-A-G, S-A-N2-N3-G, S-N1-N2-A-G and S-N1-N2-N3-G.
        Assert.Equal(4, cast.seikaiRoots.Count);
        // The first route found goes through N1 and has five nodes, so taking index 0 without
        // comparing lengths would fail the checks that follow.
        Assert.Same(n1, cast.seikaiRoots[0][1].objNode);
        Assert.Equal([s, a, g], cast.objRoute);
        Assert.Equal(3, cast.seikaiRoots[cast.currentRouteIndex].Count);
        Assert.Contains("seikaiRoots数 = 4", stage.Info);
        Assert.True(cast.isAlive && cast.moveFlg);
        // routeCnt is the index in objRoute of the node being headed for. Node 0 is the start
        // block, where the cast already stands, so the walk begins at 1.
        Assert.Equal(1, cast.routeCnt);
        // -1 stands for no change of route pending; 0 cannot, because it is a valid route index.
        Assert.Equal(-1, cast.targetRouteIndex);
        Assert.Empty(cast.activeRouteIndexs!);

        stage.Run(1.5f);
        Assert.Equal(g.Transform.LocalPosition, cast.Transform.LocalPosition);
        Assert.True(stage.Main.goalFlg);
    }

    [Fact]
    public void Of_two_equally_short_routes_the_one_found_first_is_walked()
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        var a = stage.Block("A", 1, 0, 0);
        stage.Block("G", 1, 0, 1, GOAL);
        stage.Block("B", 0, 0, 1);
        var cast = stage.Cast(new CastSetup());
        stage.Start();

        // S-A-G and S-B-G both have three nodes, so a later route must be strictly shorter to
        // replace the one already chosen.
        Assert.Equal(2, cast.seikaiRoots.Count);
        Assert.Equal(0, cast.currentRouteIndex);
        Assert.Same(a, cast.objRoute![1]);
    }

    [Fact]
    public void A_one_node_route_ends_at_once_on_the_start_block()
    {
        using var stage = new CastStage();
        var s = stage.Block("S", 2, 0, 3, START);
        // With START as both ends the search finishes on the block it began on, giving a route of
        // one node. There is no node 1 to head for, so routeCnt stays 0 and the goal is still
        // reached.
        var cast = stage.Cast(new CastSetup(StartBlockType: START, GoalBlockType: START));
        stage.Start();

        Assert.Equal([s], cast.objRoute);
        Assert.Equal(0, cast.routeCnt);
        Assert.Equal(s.Transform.LocalPosition, cast.Transform.LocalPosition);
        stage.Run(0.1f);
        Assert.True(stage.Main.goalFlg);
        Assert.Equal(0, cast.routeCnt);
    }

    [Fact]
    public void A_looping_cast_on_a_one_node_route_stays_on_it()
    {
        using var stage = new CastStage();
        var s = stage.Block("S", 0, 0, 0, START);
        // A loop turns round at the ends of its route, but here both ends are node 0. The index
        // must stay in range and no walk may begin, hence the idle state after half a second.
        var cast = stage.Cast(new CastSetup(IsPlayer: false, IsLoop: true, GoalBlockType: START));
        stage.Start();
        stage.Run(0.5f);

        Assert.Equal(0, cast.routeCnt);
        Assert.Equal(s.Transform.LocalPosition, cast.Transform.LocalPosition);
        Assert.Equal("idle", cast.animator!.CurrentStateName);
    }

    [Fact]
    public void Without_a_route_the_cast_stays_unplaced_and_a_restart_does_nothing()
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        // Three units from S with nothing between them, G is no neighbour, so the search ends
        // without a route.
        stage.Block("G", 3, 0, 0, GOAL);
        var cast = stage.Cast(new CastSetup());
        // A position away from every block, so that being placed on S at the origin would show.
        cast.Transform.LocalPosition = new Vector3(5f, 1f, 5f);
        stage.Start();

        Assert.Empty(cast.seikaiRoots);
        Assert.Contains("seikaiRoots数 = 0", stage.Info);
        Assert.False(cast.isAlive);
        Assert.Null(cast.objRoute);

        cast.setActiveRouteIndexs([]);
        // moveStart raises moveFlg even with objRoute null, so the flag alone does not prove that
        // the cast is moving; the unchanged position and the absence of tweens do.
        cast.moveStart();
        stage.Run(0.5f);
        Assert.True(cast.moveFlg);
        Assert.Equal(new Vector3(5f, 1f, 5f), cast.Transform.LocalPosition);
        Assert.Equal(0, stage.World.Tweens.Count);
    }

    /// <summary>
    /// The walked route is index 0 and has seven nodes, so routeCnt must stay within 0 to 6. A
    /// waiting cast that turns round shifts by two: between nodes 4 and 5 going forward, routeCnt
    /// goes from 5 to 3. At the ends the shift is clamped: 1 - 2 = -1 becomes 0, and 5 + 2 = 7
    /// becomes 6. When several routes open, the first in the list becomes the target.
    /// </summary>
    public static TheoryData<bool, bool, int, int[], int, bool, int> OpeningCases => new()
    {
        // moveFlg, forward, routeCnt, opened routes -> routeCnt, forward, target
        { true, true, 3, [1, 2], 3, true, 1 },      // walking: only the target is set
        { false, true, 5, [2], 3, false, 2 },       // waiting forward: back by two, turned round
        { false, false, 2, [1], 4, true, 1 },       // waiting backward: forward by two, turned round
        { false, true, 1, [1], 0, false, 1 },       // waiting on the first node: kept on index 0
        { false, false, 5, [1], 6, true, 1 },       // waiting backward next to the last node: kept on the last
        { true, true, 3, [], 3, true, -1 },         // no route opened: nothing changes
        { false, true, 3, [0, 2], 3, true, -1 },    // the route walked is among them: nothing changes
    };

    [Theory]
    [MemberData(nameof(OpeningCases))]
    public void Opened_routes_set_the_change_of_route(bool moveFlg, bool forward, int routeCnt, int[] opened, int expectedCnt, bool expectedForward, int expectedTarget)
    {
        using var world = new World();
        using var _ = world.Enter();
        var cast = new SceneObject("Cast", world).AddComponent<CastCtrl>();
        cast.objRoute = [.. Enumerable.Range(0, 7).Select(i => new SceneObject("N" + i, world))];
        cast.currentRouteIndex = 0;
        cast.targetRouteIndex = -1;
        // An earlier list with other contents, to show that the call replaces it instead of adding
        // to it.
        cast.activeRouteIndexs = [7, 8];
        cast.moveFlg = moveFlg;
        cast.routeCntIncrementFlg = forward;
        cast.routeCnt = routeCnt;
        var list = opened.ToList();

        cast.setActiveRouteIndexs(list);

        // The cast keeps the caller's own list, not a copy, so later changes to that list reach
        // the cast too.
        Assert.Same(list, cast.activeRouteIndexs);
        Assert.Equal(expectedCnt, cast.routeCnt);
        Assert.Equal(expectedForward, cast.routeCntIncrementFlg);
        Assert.Equal(expectedTarget, cast.targetRouteIndex);
        Assert.InRange(cast.routeCnt, 0, cast.objRoute.Count - 1);
    }

    [Fact]
    public void A_pending_change_stays_when_the_walked_route_opens_and_is_replaced_otherwise()
    {
        using var world = new World();
        using var _ = world.Enter();
        var cast = new SceneObject("Cast", world).AddComponent<CastCtrl>();
        cast.objRoute = [.. Enumerable.Range(0, 7).Select(i => new SceneObject("N" + i, world))];
        cast.targetRouteIndex = -1;
        cast.moveFlg = true;
        cast.routeCntIncrementFlg = true;
        cast.routeCnt = 3;

        // currentRouteIndex is left at its initial value, 0, so opening [0] opens the walked
        // route: the pending target 2 survives it. Opening [3, 4] leaves the walked route out, and
        // its first entry takes over from 2.
        cast.setActiveRouteIndexs([2]);
        cast.setActiveRouteIndexs([0]);
        Assert.Equal(2, cast.targetRouteIndex);
        cast.setActiveRouteIndexs([3, 4]);
        Assert.Equal(3, cast.targetRouteIndex);
    }

    /// <summary>
    /// The messages are compared whole and in order, so moving a log call inside
    /// setActiveRouteIndexs breaks this test. The count logged is that of the list being replaced,
    /// not of the new one: 0, then 1 after [1] was stored, then 0 after the empty list.
    /// </summary>
    [Fact]
    public void The_opening_logs_follow_the_lists()
    {
        using var world = new World();
        using var _ = world.Enter();
        var cast = new SceneObject("Cast", world).AddComponent<CastCtrl>();
        cast.objRoute = [new SceneObject("N0", world), new SceneObject("N1", world)];
        cast.currentRouteIndex = 1;
        cast.activeRouteIndexs = [];
        cast.routeCnt = 1;
        cast.moveFlg = true;

        cast.setActiveRouteIndexs([1]);
        Assert.Equal(
            ["■■■■■開通", "■■■■■_activeRouteIndex 1", "■■■■■currentRouteIndex 1", "■■■■■activeRouteIndexs.Count 0", "■■■■■activeRouteIndex 1"],
            world.Log.Messages(LogLevel.Info));

        world.Log.ClearCapture();
        cast.setActiveRouteIndexs([]);
        Assert.Equal(["■■■■■開通", "■■■■■currentRouteIndex 1", "■■■■■activeRouteIndexs.Count 1"], world.Log.Messages(LogLevel.Info));

        world.Log.ClearCapture();
        // Route 0 is not the walked route 1, so its index is logged a second time and routeCnt
        // follows. The last message holds an ideographic space, written as an escape because it
        // looks like an ordinary one.
        cast.setActiveRouteIndexs([0]);
        Assert.Equal(
            ["■■■■■開通", "■■■■■_activeRouteIndex 0", "■■■■■currentRouteIndex 1", "■■■■■activeRouteIndexs.Count 0",
             "■■■■■activeRouteIndex 0", "■■■■■activeRouteIndex 0", "■■■■■routeCnt\u30001"],
            world.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Taking_a_target_route_where_the_node_ahead_sits_earlier_keeps_heading_for_that_node()
    {
        using var stage = new CastStage();
        // The long way S, A, Y, X, G meets the short way S, X, G at X, which is node 3 of one and 1 of the other.
        stage.Block("S", 0, 0, 0, START);
        stage.Block("A", 0, 0, 1);
        stage.Block("Y", 1, 0, 1);
        var x = stage.Block("X", 1, 0, 0);
        var g = stage.Block("G", 2, 0, 0, GOAL);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        int shortRoute = cast.currentRouteIndex;
        // Found by its shape, five nodes with X at index 3, so the test does not depend on the
        // order of the search.
        int longRoute = cast.seikaiRoots.FindIndex(r => r.Count == 5 && r[3].objNode == x);
        // Starting the stage already set the cast walking the short route; that tween would go on
        // moving it while the fields below are rewritten.
        cast.doLocalMove!.Kill();
        cast.objRoute = cast.setRoute(cast.seikaiRoots[longRoute]);
        cast.currentRouteIndex = longRoute;
        cast.routeCnt = 3;
        cast.targetRouteIndex = shortRoute;
        // This is Y's place, node 2 of the long route, which fits routeCnt 3: the cast is about to
        // leave Y for X.
        cast.Transform.LocalPosition = new Vector3(1f, 0f, 1f);

        // Taking up the target must translate routeCnt, not carry it over: X is 3 on the long
        // route and 1 on the short one, whose last index is only 2.
        cast.doMove();

        Assert.Equal(shortRoute, cast.currentRouteIndex);
        Assert.Equal(1, cast.routeCnt);
        Assert.Same(x, cast.objRoute[cast.routeCnt]);
        stage.Run(1.5f);
        Assert.Equal(g.Transform.LocalPosition, cast.Transform.LocalPosition);
        Assert.True(stage.Main.goalFlg);
    }
}
