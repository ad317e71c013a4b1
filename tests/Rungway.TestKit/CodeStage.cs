using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Templates;

namespace Rungway.TestKit;

/// <summary>
/// A stage built in code: a world with a main controller (and its tap guide) whose stage is a
/// root tagged "Stage"; blocks made from the block template under it, ladder records set by
/// hand, and the block passes of a stage start run through the stage builder.
/// </summary>
public class CodeStage : IDisposable
{
    // The stage's world is the thread's current one from its making to its disposal.
    private readonly World.WorldScope _entered;

    /// <summary>Makes the world, the main controller and the empty stage root.</summary>
    public CodeStage()
    {
        World = new World();
        _entered = World.Enter();
        var mainObject = new SceneObject("MainCtrl", World);
        Main = mainObject.AddComponent<MainCtrl>();
        Main.tapGuide = new SceneObject("TapGuide", World);
        Root = new SceneObject("Stage", mainObject.Transform) { Tag = "Stage" };
        Main.currentStage = Root;
    }

    /// <summary>The stage's world.</summary>
    public World World { get; }

    /// <summary>The main controller, whose stage in play is <see cref="Root"/>.</summary>
    public MainCtrl Main { get; }

    /// <summary>The stage root, parent of the blocks.</summary>
    public SceneObject Root { get; }

    /// <summary>The templates blocks are made from, and their ladders and gimmicks.</summary>
    public TemplateLibrary Templates { get; } = new();

    /// <summary>The info lines logged so far.</summary>
    public List<string> Info => World.Log.Messages(LogLevel.Info);

    /// <summary>A block from the block template at local <paramref name="position"/> under the root, making its ladders and gimmicks from <see cref="Templates"/>.</summary>
    public BlockCtrl Block(string name, Vector3 position, Common.STAGE_BLOCK_TYPE type = Common.STAGE_BLOCK_TYPE.NOP, bool isRoute = true)
    {
        var obj = World.Instantiate(Templates.Block, Root.Transform);
        obj.Name = name;
        obj.Transform.LocalPosition = position;
        var block = obj.GetComponent<BlockCtrl>()!;
        block.isRoute = isRoute;
        block.stageBlockType = type;
        block.UseTemplates(Templates);
        return block;
    }

    /// <summary>Adds a hard ladder record (four ways, length 8) to <paramref name="owner"/> that reaches <paramref name="reach"/>.</summary>
    public static HardLadder Hard(BlockCtrl owner, params BlockCtrl[] reach)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reach);
        var record = new HardLadder { ladderDirection = Common.NEWS_DIRECTION.NEWS, length = 8 };
        record.reachBlocks.AddRange(reach.Select(b => b.SceneObject));
        owner.hardLadder = [.. owner.hardLadder, record];
        return record;
    }

    /// <summary>Adds a rope ladder record (north side, length 4) to <paramref name="owner"/> that reaches <paramref name="reach"/>.</summary>
    public static RopeLadder Rope(BlockCtrl owner, params BlockCtrl[] reach)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reach);
        var record = new RopeLadder { ladderPos = Common.NEWS.NORTH, length = 4 };
        record.reachBlocks.AddRange(reach.Select(b => b.SceneObject));
        owner.ropeLadder = [.. owner.ropeLadder, record];
        return record;
    }

    /// <summary>Every block of the world, in scan order.</summary>
    public List<BlockCtrl> Blocks() => StageBuilder.SceneBlocks(World);

    /// <summary>Runs the block passes of a stage start over every block: ladders, neighbour and reach lists, route graph.</summary>
    public virtual void Build() => StageBuilder.RunBlockPasses(Blocks());

    /// <summary>Runs the block passes that follow the ladders (neighbour and reach lists, route graph), for ladders made by hand.</summary>
    public void Link() => StageBuilder.LinkBlocks(Blocks());

    /// <summary>Steps through <paramref name="seconds"/> of game time at 1/60 s a frame.</summary>
    public void Run(float seconds) => World.RunSeconds(seconds);

    /// <inheritdoc/>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Disposes the world.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            _entered.Dispose();
            World.Dispose();
        }
    }
}
