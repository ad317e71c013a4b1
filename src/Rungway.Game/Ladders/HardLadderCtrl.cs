using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;

namespace Rungway.Game.Ladders;

/// <summary>A rigid ladder that stands on its block until tipped, then lies across a gap.</summary>
public sealed class HardLadderCtrl : LadderCtrl
{
    /// <summary>Height of one ladder part.</summary>
    public const float PartHeight = 0.25f;

    /// <summary>Seconds of unscaled time between the landing and the freeze.</summary>
    public const float FreezeDelay = 0.5f;

    /// <summary>Width of the guard of a standing ladder (its body is 0.5 wide).</summary>
    public const float GuardWidth = 0.3f;

    /// <summary>How near its foot, across, a climber is near a falling ladder (the ladder's own block and a little beyond).</summary>
    private const float FootReach = 0.8f;

    /// <summary>How far ahead of its foot, along its fall, a climber must be for the ladder to fall on it.</summary>
    private const float InTheWay = 0.15f;

    // How far, across, an end of a laid ladder may lie from the middle of the block it rests on
    // or at: half a block and a little more, as a ladder's end rests on a block's edge or face.
    private const float EndReach = 0.85f;

    // How far below and above the top of the block it reaches the far end of a laid ladder may be:
    // down its face, where a ladder leans on a higher block, or up on what stands on it.
    private const float EndBelow = 1.05f;
    private const float EndAbove = 0.5f;

    /// <summary>Parent of the arrow buttons.</summary>
    internal SceneObject? objParentGuide;

    /// <summary>The ladder body.</summary>
    public SceneObject? objParentLadder;

    /// <summary>The trigger area.</summary>
    public SceneObject? objParentLadderTrigger;

    /// <summary>The axes along which the ladder may be laid.</summary>
    public Common.NEWS_DIRECTION news_direction;

    /// <summary>
    /// The solid stand-in of the body while the ladder stands (the body's own collider is off until
    /// it is released): what falls or rolls into a standing ladder stops at it. Dropped at the release.
    /// </summary>
    internal SceneObject? Guard { get; set; }

    /// <inheritdoc/>
    protected override void Awake() => currentReachEndBlock = null;

    /// <summary>
    /// Keeps a released ladder awake until it lands (a slowly tipping body could doze off mid-fall),
    /// and lets it meet only the climbers it falls towards.
    /// </summary>
    protected override void Update()
    {
        var body = Body;
        if (!body.Exists() || body.IsKinematic || currentReachEndBlock.Exists())
        {
            return;
        }
        if (!body.IsAwake)
        {
            body.WakeUp();
        }
        MeetOnlyClimbersInItsWay(body);
        LandOnceLyingAcross();
    }

    /// <summary>Builds the ladder on <paramref name="parent"/>.</summary>
    public void setLadder(SceneObject parent, Common.NEWS_DIRECTION _news_direction, int length, List<SceneObject> _reachBlocks)
    {
        startBlock = parent;
        endBlocks = _reachBlocks;
        news_direction = _news_direction;
        float h = PartHeight * length;

        if (objParentLadder.Exists())
        {
            var box = objParentLadder.GetComponent<BoxCollider>();
            if (box is not null)
            {
                box.Center = new Vector3(0f, h / 2f - 0.14f, 0f);
                box.Size = new Vector3(0.5f, h - 0.28f, 0.03f);
            }
            objParentLadder.Transform.LocalPosition = Vector3.Zero;
        }
        if (objParentLadderTrigger.Exists())
        {
            var box = objParentLadderTrigger.GetComponent<BoxCollider>();
            if (box is not null)
            {
                box.Center = new Vector3(0f, h / 2f + 0.4f, 0f);
                box.Size = new Vector3(0.5f, h, 0.5f);
            }
            objParentLadderTrigger.Transform.LocalPosition = Vector3.Zero;
        }

        if (LadderPartTemplate is not null && objParentLadder.Exists())
        {
            StackParts(LadderPartTemplate, objParentLadder.Transform, length, 0f);
        }

        switch (news_direction)
        {
            case Common.NEWS_DIRECTION.NEWS:
                SetYaw(objParentLadder, 45f);
                Array.Fill(flgArrow, true);
                break;
            case Common.NEWS_DIRECTION.NS:
                SetYaw(objParentLadder, 90f);
                SetYaw(objParentGuide, 90f);
                HideSideArrows();
                break;
            case Common.NEWS_DIRECTION.EW:
                SetYaw(objParentLadder, 0f);
                SetYaw(objParentGuide, 0f);
                HideSideArrows();
                break;
        }

        foreach (var arrow in objArrow)
        {
            if (arrow.Exists())
            {
                arrow.Transform.LocalPosition = new Vector3(0f, h - 2f, 0f);
            }
        }
        FitGuard(h);
    }

    // The guard takes the body's place, height and turn, a little narrower than the body: a ladder
    // laid onto this ladder's block reaches to just short of its middle, and that is no meeting.
    private void FitGuard(float h)
    {
        if (!Guard.Exists() || !objParentLadder.Exists())
        {
            return;
        }
        var box = Guard.GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Center = new Vector3(0f, h / 2f - 0.14f, 0f);
            box.Size = new Vector3(GuardWidth, h - 0.28f, 0.03f);
        }
        Guard.Transform.LocalPosition = Vector3.Zero;
        Guard.Transform.LocalRotation = objParentLadder.Transform.LocalRotation;
    }

    /// <summary>
    /// The ladder leaves its standing state: the guard goes, for the released body is solid itself
    /// now, and from its first step the body meets only the climbers it falls towards.
    /// </summary>
    internal void LeaveStanding()
    {
        if (Guard.Exists() && Guard.ActiveSelf)
        {
            Guard.SetActive(false);
        }
        if (Body is { } body && objParentLadder.Exists())
        {
            MeetOnlyClimbersInItsWay(body);
        }
    }

    // While the ladder falls, a climber near its foot meets it only if the ladder falls towards
    // the climber: one standing at the foot (inside the ladder from the start) or walking up
    // behind it, or beside it, lets it fall on as it would without them.
    private void MeetOnlyClimbersInItsWay(Rigidbody body)
    {
        var box = objParentLadder!.GetComponent<BoxCollider>();
        var main = MainCtrl.Find();
        if (box is null || main is null)
        {
            return;
        }
        var foot = Transform.Position;
        var up = body.Transform.Up;
        var falling = new Vector2(up.X, up.Z);
        falling = falling.LengthSquared() > 1e-8f ? Vector2.Normalize(falling) : Vector2.Zero;
        foreach (var castObj in main.stageCasts)
        {
            var bumper = castObj.Exists() ? castObj.GetComponentInChildren<CastBumper>()?.Body : null;
            if (bumper is null)
            {
                continue;
            }
            var at = bumper.Transform.Position;
            var toClimber = new Vector2(at.X - foot.X, at.Z - foot.Z);
            bool near = MathF.Abs(at.Y - foot.Y) < 1f && toClimber.Length() < FootReach;
            World.Physics.IgnoreCollision(box, bumper, near && Vector2.Dot(falling, toClimber) < InTheWay);
        }
    }

    /// <summary>Lays the ladder down towards <paramref name="autoActionDirection"/>.</summary>
    public void actionLadder(Common.NEWS autoActionDirection)
    {
        Debug.Log("actionLadder callled " + autoActionDirection);
        var body = Body;
        if (body is not null && body.IsKinematic)
        {
            Tip(autoActionDirection, byArrow: false);
        }
        Release();
        setActiveArrow(false);
    }

    /// <inheritdoc/>
    public override void overrideOnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        Debug.Log("collisionObject.name " + other.Name);
        Settle(other);
    }

    /// <inheritdoc/>
    protected override void OnLandedAfterTouch(SceneObject block) => Settle(block);

    /// <inheritdoc/>
    protected override bool LiesAcrossTo(SceneObject block)
    {
        var body = Body;
        var box = objParentLadder.Exists() ? objParentLadder.GetComponent<BoxCollider>() : null;
        if (body is null || box is null || !startBlock.Exists())
        {
            return true;
        }
        var t = body.Transform;
        var foot = t.TransformPoint(new Vector3(0f, box.Center.Y - (box.Size.Y / 2f), 0f));
        var top = t.TransformPoint(new Vector3(0f, box.Center.Y + (box.Size.Y / 2f), 0f));
        var from = startBlock.Transform.Position;
        var to = block.Transform.Position;
        var (near, far) = Flat(foot - from) <= Flat(top - from) ? (foot, top) : (top, foot);
        // One end on or at the ladder's own block, the other on or against the block it reaches:
        // over its top (a chest there included) or on the face of a higher block it leans on.
        return Flat(near - from) <= EndReach && Flat(far - to) <= EndReach
            && far.Y - to.Y is >= -EndBelow and <= EndAbove;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    // The landing reaction: the effect at what was touched, the freeze half a second later.
    private void Settle(SceneObject touched)
    {
        var other = touched;
        var main = MainCtrl.Instance;
        if (main.Exists())
        {
            main.StartEffect(Common.EFFECTS.LADER_DOWN, other.Transform.Position);
        }
        World.Tweens.DelayedCall(FreezeDelay, Freeze, ignoreTimeScale: true).SetLink(SceneObject);
        // Laid, the ladder is walked and climbed on: the climber's body no longer pushes it.
        int laid = GameLayers.Get(World, GameLayers.LaidLadder);
        if (laid >= 0 && objParentLadder.Exists())
        {
            objParentLadder.Layer = laid;
        }
    }

    /// <summary>The body's rigid body, or null when the template has none.</summary>
    internal Rigidbody? Body => objParentLadder.Exists() ? objParentLadder.GetComponent<Rigidbody>() : null;

    /// <summary>Hands the body to physics: dynamic, solid, and kept awake while it falls; it leaves its standing state.</summary>
    internal void Release()
    {
        Release(objParentLadder);
        LeaveStanding();
    }

    /// <summary>Makes the rigid body of <paramref name="body"/> dynamic and enables its box collider.</summary>
    internal static void Release(SceneObject? body)
    {
        if (!body.Exists())
        {
            return;
        }
        var rb = body.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }
        var box = body.GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Enabled = true;
        }
    }

    /// <summary>
    /// Tips the body a little towards <paramref name="direction"/>. Straight ladders read the
    /// direction differently for an arrow (by its button) and for an automatic move.
    /// </summary>
    internal void Tip(Common.NEWS direction, bool byArrow)
    {
        if (!objParentLadder.Exists() || !Enum.IsDefined(direction))
        {
            return;
        }
        float? tilt = null;
        float turn = 0f;
        switch (news_direction)
        {
            case Common.NEWS_DIRECTION.NEWS:
                tilt = direction is Common.NEWS.NORTH or Common.NEWS.EAST ? 10f : -10f;
                turn = direction is Common.NEWS.NORTH or Common.NEWS.SOUTH ? -45f : 45f;
                break;
            case Common.NEWS_DIRECTION.NS:
            case Common.NEWS_DIRECTION.EW:
                if (byArrow)
                {
                    tilt = direction switch
                    {
                        Common.NEWS.NORTH => 10f,
                        Common.NEWS.SOUTH => -10f,
                        _ => null,
                    };
                }
                else
                {
                    tilt = direction is Common.NEWS.NORTH or Common.NEWS.WEST ? 10f : -10f;
                }
                break;
        }
        if (tilt is not { } x)
        {
            return;
        }
        var t = objParentLadder.Transform;
        var old = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(x, old.Y + turn, old.Z);
        FallWithoutTurning();
    }

    // A ladder tipped over falls towards the way it was tipped. Left free, a strike as it fell
    // (an attack ball rolling past) swung it about the vertical, and whether it still came down on
    // its reach block or beside it hung on the frame of the tap. It may still roll about its
    // length, to slide off what it lands on.
    private void FallWithoutTurning()
    {
        var body = Body;
        if (body is not null)
        {
            body.Constraints |= RigidbodyConstraints.FreezeRotationY;
        }
    }

    private void Freeze()
    {
        var body = Body;
        if (body.Exists())
        {
            body.Constraints = RigidbodyConstraints.FreezeAll;
        }
    }

    private void HideSideArrows()
    {
        flgArrow[0] = true;
        flgArrow[1] = false;
        flgArrow[2] = true;
        flgArrow[3] = false;
        for (int i = 1; i < objArrow.Length && i <= 3; i += 2)
        {
            if (objArrow[i].Exists())
            {
                objArrow[i].SetActive(false);
            }
        }
    }

    private static void SetYaw(SceneObject? obj, float yaw)
    {
        if (obj.Exists())
        {
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        }
    }

    /// <summary>
    /// Stacks <paramref name="count"/> parts of <paramref name="template"/> upright under
    /// <paramref name="parent"/>, one part height apart from its origin, at local z <paramref name="z"/>.
    /// </summary>
    internal static void StackParts(ObjectTemplate template, Transform parent, int count, float z)
    {
        var world = parent.SceneObject.World;
        for (int i = 0; i < count; i++)
        {
            var part = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            part.Transform.SetParent(parent, true);
            part.Transform.LocalPosition = new Vector3(0f, PartHeight * i, z);
            part.Transform.LocalRotation = Quaternion.Identity;
            part.Transform.LocalScale = Vector3.One;
        }
    }
}
