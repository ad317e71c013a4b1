using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Ladders;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;

namespace Rungway.Game.Stage;

/// <summary>
/// The one place that turns a stage into a running stage. From checked stage data it makes the
/// stage template (the root, its block groups with their ladder and gimmick records, the casts);
/// at a stage start it makes the stage from its template and runs the block passes: every
/// block's ladders, then the neighbour lists and the incoming ladders over the stage's cell
/// index, then the route graph. Each block makes its own gimmicks in its creation step, from
/// the templates the stage template gave it.
/// </summary>
public static class StageBuilder
{
    /// <summary>Makes <paramref name="template"/>'s stage and runs its block passes: the whole stage start before the stage rises.</summary>
    /// <returns>The stage's root.</returns>
    public static SceneObject Build(World world, ObjectTemplate template, Transform? parent = null, int stageIndex = 0)
    {
        var stage = Instantiate(world, template, parent, stageIndex);
        RunBlockPasses(SceneBlocks(world));
        return stage;
    }

    /// <summary>
    /// Makes the stage of <paramref name="template"/> at the world origin with no rotation, puts
    /// it under <paramref name="parent"/> keeping that placement, and sets its stage index.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template's root carries no <see cref="StageCtrl"/>.</exception>
    public static SceneObject Instantiate(World world, ObjectTemplate template, Transform? parent, int stageIndex)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(template);
        var stage = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        if (parent is not null)
        {
            stage.Transform.SetParent(parent, worldPositionStays: true);
        }
        var ctrl = stage.GetComponent<StageCtrl>()
            ?? throw new InvalidOperationException($"The stage template \"{template.Name}\" makes no StageCtrl on its root.");
        ctrl.stageIndex = stageIndex;
        return stage;
    }

    /// <summary>Every active object tagged "StageBlock" that carries a <see cref="BlockCtrl"/>, in scan order.</summary>
    public static List<BlockCtrl> SceneBlocks(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var blocks = new List<BlockCtrl>();
        foreach (var obj in world.FindObjectsWithTag("StageBlock"))
        {
            if (obj.GetComponent<BlockCtrl>() is { } block)
            {
                blocks.Add(block);
            }
        }
        return blocks;
    }

    /// <summary>
    /// The block passes of a stage start over <paramref name="blocks"/> (every block of the
    /// stage, in scan order): each block makes its ladders with their arrows hidden; then
    /// <see cref="LinkBlocks"/>. Each pass completes before the next reads what it made.
    /// </summary>
    public static void RunBlockPasses(IReadOnlyList<BlockCtrl> blocks)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        foreach (var block in blocks)
        {
            block.setLadder();
            block.setActiveArrow(false);
        }
        LinkBlocks(blocks);
    }

    /// <summary>
    /// The passes after the ladders exist: every block's neighbour list, then every block's
    /// incoming ladders, both looked up in one cell index of <paramref name="blocks"/>; then the
    /// route graph.
    /// </summary>
    public static void LinkBlocks(IReadOnlyList<BlockCtrl> blocks)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        var grid = new StageGrid(blocks);
        foreach (var block in blocks)
        {
            block.Grid = grid;
        }
        foreach (var block in blocks)
        {
            block.setReachBlocks();
        }
        foreach (var block in blocks)
        {
            block.setReachLadders();
        }
        StageCtrl.init();
    }

    /// <summary>
    /// The stage template of checked stage data: each instantiation makes a fresh hierarchy whose
    /// blocks are made from <paramref name="templates"/>.
    /// </summary>
    internal static ObjectTemplate Template(StageData data, TemplateLibrary templates) =>
        new(data.Name, w => MakeStage(w, data, templates));

    private static SceneObject MakeStage(World w, StageData data, TemplateLibrary templates)
    {
        var root = new SceneObject(data.Name, w) { Tag = "Stage" };
        root.AddComponent<StageCtrl>();
        var info = root.AddComponent<StageInfo>();
        info.nextScene = data.NextScene;
        info.Par = data.Par;
        info.Teaches = data.Teaches;

        var looks = new BlockLooks();
        var byId = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var made = new List<(BlockCtrl Block, BlockData Data)>();
        foreach (var group in data.Groups)
        {
            var groupObj = new SceneObject("blocksGroup", root.Transform);
            foreach (var b in group)
            {
                var block = MakeBlock(w, b, templates, groupObj.Transform);
                if (block.GetComponent<MeshRenderer>() is { } renderer)
                {
                    renderer.Material = looks.For(b);
                    RoleMark.AddTo(block.SceneObject, b.StageBlockType, renderer.Material);
                }
                byId.Add(b.Id, block.SceneObject);
                made.Add((block, b));
            }
        }
        // Ladder records name the blocks they reach by id; now every block exists.
        foreach (var (block, b) in made)
        {
            // Most blocks of a large field carry no ladder; they cost no enumerators.
            if (block.hardLadder.Length == 0 && block.ropeLadder.Length == 0 && block.sliderLadder.Length == 0)
            {
                continue;
            }
            foreach (var (record, ids) in block.LadderRecords.Zip(b.LadderReachIds))
            {
                record.ReachBlocks.AddRange(ids.Select(id => byId[id]));
            }
        }

        foreach (var c in data.Casts)
        {
            MakeCast(w, c, data, templates, root.Transform);
        }
        return root;
    }

    private static BlockCtrl MakeBlock(World w, BlockData b, TemplateLibrary templates, Transform group)
    {
        var obj = w.Instantiate(templates.Block, group);
        obj.Name = b.Id;
        obj.Tag = "StageBlock";
        obj.Transform.LocalPosition = b.Position;
        var block = obj.GetComponent<BlockCtrl>()
            ?? throw new InvalidOperationException($"The block template \"{templates.Block.Name}\" makes no BlockCtrl.");
        block.tieleEffectBlockType = b.TieleEffectBlockType;
        block.isRoute = b.IsRoute;
        block.stageBlockType = b.StageBlockType;
        block.hardLadder = [.. b.HardLadders.Select(h => new HardLadder
        {
            ladderDirection = h.LadderDirection,
            length = h.Length,
            autoAction = h.AutoAction,
            autoChainAction = h.AutoChainAction,
            autoActionDirection = h.AutoActionDirection,
        })];
        block.ropeLadder = [.. b.RopeLadders.Select(r => new RopeLadder
        {
            ladderPos = r.LadderPos,
            length = r.Length,
            autoAction = r.AutoAction,
            autoChainAction = r.AutoChainAction,
        })];
        block.sliderLadder = [.. b.SliderLadders.Select(s => new SliderLadder
        {
            ladderPos = s.LadderPos,
            length = s.Length,
            autoAction = s.AutoAction,
            autoChainAction = s.AutoChainAction,
        })];
        block.attackBall = b.AttackBall;
        block.attackBallInterval = b.AttackBallInterval;
        block.bouncer = b.Bouncer;
        block.bounceDirection = b.BounceDirection;
        block.treasureBox = b.TreasureBox;
        block.treasureBoxDirection = b.TreasureBoxDirection;
        block.UseTemplates(templates);
        return block;
    }

    private static void MakeCast(World w, CastData c, StageData data, TemplateLibrary templates, Transform root)
    {
        var template = templates.Cast(new CastSetup(c.IsPlayer, c.IsLoop, c.StartBlockType, c.GoalBlockType, c.Layer));
        var castObj = w.Instantiate(template, root);
        castObj.Name = c.Name;
        var player = castObj.GetComponent<CastInfo>()?.CastPlayer;
        if (player?.GetComponent<CastCtrl>() is null)
        {
            throw new InvalidOperationException($"The cast template \"{template.Name}\" makes no CastInfo whose CastPlayer carries a CastCtrl.");
        }
        // Stand on the start block until the cast places itself.
        var start = data.Groups.SelectMany(g => g).FirstOrDefault(b => b.StageBlockType == c.StartBlockType);
        if (start is not null)
        {
            player.Transform.LocalPosition = start.Position;
        }
    }
}
