using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Templates;

namespace Rungway.Game.Tests.Cast;

/// <summary>
/// A small stage built in code: blocks on a grid under one stage root, ladders whose landing is
/// set by hand as the ladder base records it, casts from the cast template, and a main controller.
/// </summary>
internal sealed class CastStage : IDisposable
{
    public const float Frame = 1f / 60f;

    public CastStage()
    {
        World = new World();
        var mainObject = new SceneObject("MainCtrl", World);
        Main = mainObject.AddComponent<MainCtrl>();
        Stage = new SceneObject("Stage", mainObject.Transform) { Tag = "Stage" };
        Main.currentStage = Stage;
    }

    public World World { get; }

    public MainCtrl Main { get; }

    public SceneObject Stage { get; }

    public List<CastCtrl> Casts { get; } = [];

    public SceneObject Block(string name, float x, float y, float z, Common.STAGE_BLOCK_TYPE type = Common.STAGE_BLOCK_TYPE.NOP)
    {
        var block = new SceneObject(name, Stage.Transform) { Tag = "StageBlock" };
        block.Transform.LocalPosition = new Vector3(x, y, z);
        var ctrl = block.AddComponent<BlockCtrl>();
        ctrl.isRoute = true;
        ctrl.stageBlockType = type;
        var collider = block.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, -0.5f, 0f);
        return block;
    }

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
        var blocks = World.FindObjectsWithTag("StageBlock").Select(o => o.GetComponent<BlockCtrl>()!).ToList();
        foreach (var ctrl in blocks)
        {
            ctrl.reachLadders.AddRange(ctrl.hardLadder.Select(r => r.ladderObj!));
            ctrl.reachLadders.AddRange(ctrl.ropeLadder.Select(r => r.ladderObj!));
        }
        foreach (var ctrl in blocks)
        {
            ctrl.setReachBlocks();
        }
        foreach (var ctrl in blocks)
        {
            ctrl.setReachLadders();
        }
        StageCtrl.init();
    }

    /// <summary>Builds the graph and lets every cast choose its route and start.</summary>
    public void Start()
    {
        BuildGraph();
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

    public void Run(float seconds) => World.Run((int)MathF.Ceiling(seconds / Frame), Frame);

    public List<string> Info => World.Log.Messages(LogLevel.Info);

    public void Dispose() => World.Dispose();
}
