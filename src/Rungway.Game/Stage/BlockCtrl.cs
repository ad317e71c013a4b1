using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Templates;

namespace Rungway.Game.Stage;

/// <summary>
/// The component on every stage block: its design data, the ladders and gimmicks it makes, its
/// neighbour lists for the route graph, and the automatic and chained ladder moves.
/// </summary>
public sealed class BlockCtrl : Component
{
    /// <summary>Group of the block in the title stage's animation.</summary>
    public Common.TITLE_EFFECT_BLOCK_TYPE tieleEffectBlockType;

    /// <summary>Casts may walk on the block; only route blocks become graph nodes and neighbours.</summary>
    public bool isRoute;

    /// <summary>Role of the block as a route end.</summary>
    public Common.STAGE_BLOCK_TYPE stageBlockType;

    /// <summary>The hard ladders this block carries.</summary>
    public HardLadder[] hardLadder = [];

    /// <summary>The rope ladders this block carries.</summary>
    public RopeLadder[] ropeLadder = [];

    /// <summary>The slider ladders this block carries.</summary>
    public SliderLadder[] sliderLadder = [];

    /// <summary>The block carries an attack ball.</summary>
    public bool attackBall;

    /// <summary>Seconds of stage time after which the attack ball is replaced by a new one pushed from the block; 0 pushes one ball only.</summary>
    public float attackBallInterval;

    /// <summary>The block carries a bouncer.</summary>
    public bool bouncer;

    /// <summary>Facing of the bouncer.</summary>
    public Common.NEWS_BOUNCE_DIRECTION bounceDirection;

    /// <summary>The block carries a treasure box.</summary>
    public bool treasureBox;

    /// <summary>Facing of the treasure box.</summary>
    public Common.NEWS treasureBoxDirection;

    // Templates come with the stage data (set by the stage builder).
    internal ObjectTemplate? TreasureBoxTemplate;
    internal ObjectTemplate? BouncerTemplate;
    internal ObjectTemplate? HardLadderTemplate;
    internal ObjectTemplate? RopeLadderTemplate;
    internal ObjectTemplate? SliderLadderTemplate;
    internal ObjectTemplate? AttackBallTemplate;

    /// <summary>Takes the ladder and gimmick templates this block makes from <paramref name="templates"/>.</summary>
    internal void UseTemplates(TemplateLibrary templates)
    {
        TreasureBoxTemplate = templates.TreasureBox;
        BouncerTemplate = templates.Bouncer;
        HardLadderTemplate = templates.HardLadder;
        RopeLadderTemplate = templates.RopeLadder;
        SliderLadderTemplate = templates.SliderLadder;
        AttackBallTemplate = templates.AttackBall;
    }

    /// <summary>Route blocks next to this block on the grid.</summary>
    public List<SceneObject> reachBlocks = [];

    /// <summary>Roots of the ladders that touch this block: its own and those of other blocks that reach it.</summary>
    public List<SceneObject> reachLadders = [];

    internal SceneObject? objTreasureBox;
    internal SceneObject? objAttackBall;

    // Whether a released ball is to be replaced, and the stage clock at which it is (NaN until
    // the clock of the game that released it has started).
    private bool _ballRepeats;
    private float _nextBallAt = float.NaN;

    /// <inheritdoc/>
    protected override void Start()
    {
        setAttackBall();
        setTreasureBox();
        setBouncer();
    }

    // Makes an instance at the world origin and puts it under this block, keeping its world pose;
    // the caller then sets its local values.
    private SceneObject? MakeChild(ObjectTemplate? template, string what)
    {
        if (template is null)
        {
            Debug.LogError("BlockCtrl: no " + what + " template on " + Name);
            return null;
        }
        var obj = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        obj.Transform.SetParent(Transform, true);
        return obj;
    }

    private void setAttackBall()
    {
        if (!attackBall)
        {
            return;
        }
        objAttackBall = MakeChild(AttackBallTemplate, "attack ball");
        if (objAttackBall is not null)
        {
            objAttackBall.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        }
    }

    private void setTreasureBox()
    {
        if (!treasureBox)
        {
            return;
        }
        objTreasureBox = MakeChild(TreasureBoxTemplate, "treasure box");
        SeatTurned(objTreasureBox, treasureBoxDirection switch
        {
            Common.NEWS.NORTH => 0f,
            Common.NEWS.EAST => 90f,
            Common.NEWS.SOUTH => 180f,
            _ => 270f,
        });
    }

    private void setBouncer()
    {
        if (!bouncer)
        {
            return;
        }
        SeatTurned(MakeChild(BouncerTemplate, "bouncer"), bounceDirection switch
        {
            Common.NEWS_BOUNCE_DIRECTION.NE => 0f,
            Common.NEWS_BOUNCE_DIRECTION.ES => 90f,
            Common.NEWS_BOUNCE_DIRECTION.SW => 180f,
            _ => 270f,
        });
    }

    // Seats a gimmick at the block's origin, turned by yaw degrees about the vertical axis.
    private static void SeatTurned(SceneObject? obj, float yaw)
    {
        if (obj is null)
        {
            return;
        }
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }

    /// <summary>Frees the attack ball's rigid body of all constraints, so physics moves it from now on.</summary>
    public void attackBallInit()
    {
        if (!attackBall || !objAttackBall.Exists())
        {
            return;
        }
        var body = objAttackBall.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Constraints = RigidbodyConstraints.None;
        }
        _ballRepeats = attackBallInterval > 0f;
        _nextBallAt = float.NaN;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // A repeating ball: while the stage's clock runs, the old ball goes and a new one starts
        // from the block, so waiting out the first ball does not remove the hazard.
        if (!_ballRepeats || MainCtrl.Instance is not { startGameFlg: true, goalFlg: false } main)
        {
            return;
        }
        if (float.IsNaN(_nextBallAt))
        {
            _nextBallAt = main.currentTime + attackBallInterval;
        }
        if (main.currentTime < _nextBallAt)
        {
            return;
        }
        if (objAttackBall.Exists())
        {
            World.Destroy(objAttackBall);
        }
        setAttackBall();
        attackBallInit();
    }

    /// <summary>Opens the treasure box: its lid's hinge motor starts and its effects go out.</summary>
    public void actionTreasureBox()
    {
        if (!treasureBox || !objTreasureBox.Exists())
        {
            return;
        }
        var lid = FindDescendant(objTreasureBox.Transform, "chest_wood_b");
        var hinge = lid?.SceneObject.GetComponent<HingeJoint>();
        if (hinge is not null)
        {
            hinge.UseMotor = true;
        }
        objTreasureBox.GetComponent<TresureBoxCtrl>()?.openEffetc();
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (!child.SceneObject.IsAlive)
            {
                continue;
            }
            if (child.SceneObject.Name == name)
            {
                return child;
            }
            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The block's ladder records in the order the passes take them: hard ladders, rope ladders, then slider ladders.</summary>
    internal IEnumerable<ILadderRecord> LadderRecords => hardLadder.Concat<ILadderRecord>(ropeLadder).Concat(sliderLadder);

    /// <summary>
    /// The cell index of the stage this block was built in, set by the stage builder before the
    /// neighbour passes. A block set up without the builder indexes the scene when asked.
    /// </summary>
    internal StageGrid? Grid { get; set; }

    /// <summary>Makes this block's hard, rope and slider ladders and lists each in <see cref="reachLadders"/>.</summary>
    public void setLadder()
    {
        foreach (var record in hardLadder)
        {
            AddLadder<HardLadderCtrl>(record, HardLadderTemplate, "hard ladder",
                ladder => ladder.setLadder(SceneObject, record.ladderDirection, record.length, record.reachBlocks));
        }
        foreach (var record in ropeLadder)
        {
            AddLadder<RopeLadderCtrl>(record, RopeLadderTemplate, "rope ladder",
                ladder => ladder.setLadder(SceneObject, record.ladderPos, record.length, record.reachBlocks));
        }
        foreach (var record in sliderLadder)
        {
            AddLadder<SliderLadderCtrl>(record, SliderLadderTemplate, "slider ladder",
                ladder => ladder.setLadder(SceneObject, record.ladderPos, record.length, record.reachBlocks));
        }
    }

    // Makes one ladder under this block, stores it in its record, lets the ladder build itself and
    // lists it among the ladders that touch this block.
    private void AddLadder<T>(ILadderRecord record, ObjectTemplate? template, string what, Action<T> build) where T : LadderCtrl
    {
        var obj = MakeChild(template, what);
        if (obj is null)
        {
            return;
        }
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        if (obj.GetComponent<T>() is not { } ctrl)
        {
            return;
        }
        record.Ladder = obj;
        build(ctrl);
        record.ParentBlock = SceneObject;
        reachLadders.Add(obj);
    }

    /// <summary>Lists the route blocks beside this one on the same level, by truncated grid position.</summary>
    public void setReachBlocks() => reachBlocks.AddRange((Grid ?? StageGrid.Scan(World)).RouteNeighbours(this));

    /// <summary>Lists every ladder of any block that may land on this block, once per listing.</summary>
    public void setReachLadders() => reachLadders.AddRange((Grid ?? StageGrid.Scan(World)).IncomingLadders(this));

    /// <summary>Shows (as each ladder offers) or hides the arrows of all this block's ladders.</summary>
    public void setActiveArrow(bool flg)
    {
        foreach (var record in LadderRecords)
        {
            if (record.Ladder.Exists() && record.Ladder.GetComponent<LadderCtrl>() is { } ladder)
            {
                ladder.setActiveArrow(flg);
            }
        }
    }

    /// <summary>Sets off the ladders marked to act by themselves once the stage has appeared.</summary>
    public void actionLadder()
    {
        foreach (var record in LadderRecords)
        {
            if (record.AutoAction)
            {
                record.Act();
            }
        }
    }

    /// <summary>Sets off the ladders marked to act when any ladder touches this block.</summary>
    public void actionChainLadder()
    {
        foreach (var record in LadderRecords)
        {
            if (record.AutoChainAction)
            {
                record.Act();
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        // Any ladder part counts, whichever ladder it belongs to.
        var other = collision.SceneObject;
        var body = collision.Collider.AttachedRigidbody;
        if (other.GetComponent<LadderColliderCheck>() is not null
            || (body is not null && body.SceneObject.GetComponent<LadderColliderCheck>() is not null))
        {
            actionChainLadder();
        }
    }
}
