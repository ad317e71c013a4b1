using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Templates;

namespace Rungway.Game.Tests.Cast;

/// <summary>
/// A small stage built in code for the cast: ladders whose landing is set by hand as the ladder
/// base records it, or real ladders made by the block passes, and casts from the cast template.
/// </summary>
internal sealed class CastStage : CodeStage
{
    public const float Frame = Stepping.Frame;

    public SceneObject Stage => Root;

    public List<CastCtrl> Casts { get; } = [];

    public SceneObject Block(string name, float x, float y, float z, Common.STAGE_BLOCK_TYPE type = Common.STAGE_BLOCK_TYPE.NOP) =>
        Block(name, new Vector3(x, y, z), type).SceneObject;

    /// <summary>A hard ladder owned by <paramref name="owner"/> that may land on <paramref name="reach"/>; <paramref name="tilt"/> is its body's x angle once landed.</summary>
    public HardLadderCtrl HardLadder(SceneObject owner, SceneObject reach, float tilt)
    {
        var root = new SceneObject("HardLadder(Clone)", owner.Transform);
        var body = new SceneObject("Ladder", root.Transform);
        body.Transform.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        var ladder = root.AddComponent<HardLadderCtrl>();
        ladder.objParentLadder = body;
        ladder.startBlock = owner;
        ladder.endBlocks = [reach];
        var block = owner.GetComponent<BlockCtrl>()!;
        block.hardLadder = [.. block.hardLadder, new HardLadder { parentBlock = owner, ladderObj = root, length = 8, reachBlocks = ladder.endBlocks }];
        return ladder;
    }

    /// <summary>A rope ladder hanging from <paramref name="owner"/> that may land on <paramref name="reach"/>.</summary>
    public RopeLadderCtrl RopeLadder(SceneObject owner, SceneObject reach)
    {
        var root = new SceneObject("RopeLadder(Clone)", owner.Transform);
        var ladder = root.AddComponent<RopeLadderCtrl>();
        ladder.startBlock = owner;
        ladder.endBlocks = [reach];
        var block = owner.GetComponent<BlockCtrl>()!;
        block.ropeLadder = [.. block.ropeLadder, new RopeLadder { parentBlock = owner, ladderObj = root, length = 4, reachBlocks = ladder.endBlocks }];
        return ladder;
    }

    public CastCtrl Cast(CastSetup setup)
    {
        var obj = World.Instantiate(CastTemplates.Cast(setup), Stage.Transform);
        var cast = obj.GetComponent<CastCtrl>()!;
        Casts.Add(cast);
        return cast;
    }

    /// <summary>Lists each block's hand-made ladders as its own, then runs the blocks' neighbour and reach passes and builds the route graph.</summary>
    public void BuildGraph()
    {
        foreach (var ctrl in Blocks())
        {
            ctrl.reachLadders.AddRange(ctrl.LadderRecords.Select(r => r.Ladder!));
        }
        Link();
    }

    /// <summary>Builds the graph and lets every cast choose its route and start.</summary>
    public void Start()
    {
        BuildGraph();
        StartCasts();
    }

    /// <summary>Runs the block passes of a stage start (real ladders from their templates), shows every arrow and lets every cast choose its route and start.</summary>
    public void StartWithLadders()
    {
        Build();
        foreach (var block in Blocks())
        {
            block.setActiveArrow(true);
        }
        Main.stageCasts = [.. Casts.Select(c => c.SceneObject)];
        StartCasts();
    }

    private void StartCasts()
    {
        foreach (var cast in Casts)
        {
            cast.calcRoute();
        }
        Main.startGameFlg = true;
    }

    /// <summary>Records a landing on <paramref name="end"/> and tells every cast, as the ladder base does at a solid landing.</summary>
    public void Land(LadderCtrl ladder, SceneObject end)
    {
        ladder.currentReachEndBlock = end;
        ladder.currentReachStartBlock = ladder.startBlock;
        foreach (var cast in Casts)
        {
            cast.setActiveRouteIndexs(StageCtrl.ladderActive(ladder.SceneObject, cast.routeNodes));
            if (!cast.moveFlg)
            {
                cast.moveStart();
            }
        }
    }
}
