using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Tweens;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Game.Ladders;

/// <summary>
/// A straight ladder standing against one side face of a block, reaching below it. Its arrow
/// slides it straight down the wall until its foot stands on the block below on that side; when
/// that block is one it may land on and its top still reaches its own block's top, the ladder
/// joins the two as a rope ladder does, and the climber goes up and down it the same way. With
/// no block below, it slides away and is lost.
/// </summary>
public sealed class SliderLadderCtrl : LadderCtrl
{
    /// <summary>Units a second the ladder slides down.</summary>
    public const float SlideSpeed = 2.5f;

    /// <summary>The guide, turned with the ladder.</summary>
    internal SceneObject? objParentGuide;

    /// <summary>The ladder body: carries a box collider and holds the parts.</summary>
    internal SceneObject? objParentLadder;

#pragma warning disable IDE0052 // kept for the scene data; nothing fills or reads it
    private readonly List<SceneObject> objLadderObj = [];
#pragma warning restore IDE0052

    private Common.NEWS _side;
    private float _height;
    private Tween? _slide;

    /// <summary>Whether the ladder is sliding down now.</summary>
    public bool Sliding => _slide is { IsActive: true };

    /// <summary>Whether the ladder has been let slide; it slides once.</summary>
    public bool Slid { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        currentReachEndBlock = null;
        flgArrow[0] = true;
    }

    /// <summary>Builds the ladder against side <paramref name="news_position"/> of <paramref name="parent"/>.</summary>
    public void setLadder(SceneObject parent, Common.NEWS news_position, int length, List<SceneObject> _reachBlocks)
    {
        startBlock = parent;
        endBlocks = _reachBlocks;
        _side = news_position;
        float h = HardLadderCtrl.PartHeight * length;
        _height = h;
        if (!objParentLadder.Exists())
        {
            return;
        }

        var box = objParentLadder.GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Center = new Vector3(0f, h / 2f, -0.55f);
            box.Size = new Vector3(0.8f, h, 0.2f);
        }
        objParentLadder.Transform.LocalPosition = new Vector3(0f, -h / 2f - 0.5f, 0f);

        if (LadderPartTemplate is not null)
        {
            HardLadderCtrl.StackParts(LadderPartTemplate, objParentLadder.Transform, length, -0.55f);
        }

        float yaw = RopeLadderCtrl.SideYaw(news_position);
        if (!float.IsNaN(yaw))
        {
            var rotation = new Vector3(0f, yaw, 0f);
            objParentLadder.Transform.LocalEulerAngles = rotation;
            if (objParentGuide.Exists())
            {
                objParentGuide.Transform.LocalEulerAngles = rotation;
            }
        }
    }

    /// <summary>Lets the ladder slide down its wall, once: it stops on the block below on its side, landing there when that block is one of its end blocks.</summary>
    public void Slide()
    {
        if (Slid || !objParentLadder.Exists() || !startBlock.Exists())
        {
            return;
        }
        Slid = true;
        setActiveArrow(false);
        var body = objParentLadder.Transform;
        float foot = startBlock!.Transform.Position.Y - (_height / 2f) - 0.5f;
        var below = BlockBelow(foot);
        // Nothing below: it slides its whole height and more, off the wall and out of play.
        float drop = below is null ? _height + 2f : foot - below.Transform.Position.Y;
        // At rest its top stands h/2 - 0.5 above the block's top; the drop takes it down.
        bool reachesTop = drop <= (_height / 2f) - 0.5f + 0.01f;
        var to = body.LocalPosition - new Vector3(0f, drop, 0f);
        _slide = World.Tweens.LocalMove(body, to, MathF.Max(drop, 0.01f) / SlideSpeed)
            .SetEase(Ease.InQuad)
            .SetLink(SceneObject)
            .OnComplete(() => Stop(below, reachesTop));
    }

    /// <summary>Slides by itself (an automatic or chained move).</summary>
    public void actionLadder() => Slide();

    /// <inheritdoc/>
    public override void overrideOnCollisionEnter(Collision collision)
    {
    }

    private void Stop(BlockCtrl? below, bool reachesTop)
    {
        if (below is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Standing on an end block, it joins the two only while its top still reaches its own
        // block's top: a ladder too short for the drop leads nowhere.
        if (reachesTop && endBlocks.Contains(below.SceneObject))
        {
            LandOn(below.SceneObject);
        }
        // Its foot on the block sets off that block's chained ladders, as any ladder's touch does.
        below.actionChainLadder();
    }

    // The highest block one step out on the ladder's side whose top is at or under the ladder's foot.
    private BlockCtrl? BlockBelow(float foot)
    {
        var way = _side switch
        {
            Common.NEWS.NORTH => Vector3.UnitZ,
            Common.NEWS.EAST => Vector3.UnitX,
            Common.NEWS.SOUTH => -Vector3.UnitZ,
            _ => -Vector3.UnitX,
        };
        var column = startBlock!.Transform.Position + way;
        BlockCtrl? best = null;
        foreach (var block in StageBuilder.SceneBlocks(World))
        {
            var p = block.Transform.Position;
            if (MathF.Abs(p.X - column.X) < 0.5f && MathF.Abs(p.Z - column.Z) < 0.5f && p.Y <= foot + 0.01f
                && (best is null || p.Y > best.Transform.Position.Y))
            {
                best = block;
            }
        }
        return best;
    }
}
