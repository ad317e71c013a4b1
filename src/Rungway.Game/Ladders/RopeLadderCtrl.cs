using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Events;

namespace Rungway.Game.Ladders;

/// <summary>A chain of hinged parts folded against a block's side until released.</summary>
public sealed class RopeLadderCtrl : LadderCtrl
{
    /// <summary>The anchor at the top of the chain; carries the rigid body the first part hangs from.</summary>
    internal SceneObject? objStartRopeLadder;

    /// <summary>The parent of the parts; turned towards the ladder's side.</summary>
    internal SceneObject? objParentLadder;

    /// <summary>The created parts, top first.</summary>
    private List<SceneObject> objLadder = [];

    /// <summary>The created parts, top first.</summary>
    internal IReadOnlyList<SceneObject> Parts => objLadder;

    /// <summary>The part parent's yaw for a side: the direction's value times 90 degrees, minus 90.</summary>
    public static float SideYaw(Common.NEWS side) => side switch
    {
        Common.NEWS.NORTH => 270f,
        Common.NEWS.EAST => 0f,
        Common.NEWS.SOUTH => 90f,
        Common.NEWS.WEST => 180f,
        _ => float.NaN,
    };

    /// <inheritdoc/>
    protected override void Awake()
    {
        currentReachEndBlock = null;
        flgArrow[0] = true;
    }

    /// <summary>Builds the folded chain on side <paramref name="news_position"/> of <paramref name="parent"/>.</summary>
    public void setLadder(SceneObject parent, Common.NEWS news_position, int length, List<SceneObject> _reachBlocks)
    {
        startBlock = parent;
        endBlocks = _reachBlocks;
        objLadder = [];
        if (LadderPartTemplate is null || !objParentLadder.Exists())
        {
            return;
        }

        for (int i = 0; i < length; i++)
        {
            var part = World.Instantiate(LadderPartTemplate, Vector3.Zero, Quaternion.Identity);
            objLadder.Add(part);
            part.Transform.SetParent(objParentLadder.Transform, true);
            part.Transform.LocalPosition = new Vector3(0f, 0f, -0.55f - 0.005f * i);
            part.Transform.LocalEulerAngles = new Vector3(i % 2 * 180f, 0f, 0f);
            part.Transform.LocalScale = Vector3.One;
            var check = part.GetComponent<LadderColliderCheck>();
            if (check is not null)
            {
                check.hardLadderCtrl = SceneObject;
            }
            var hinge = part.GetComponent<HingeJoint>();
            if (hinge is null)
            {
                continue;
            }
            if (i == 0)
            {
                hinge.ConnectedBody = objStartRopeLadder.Exists() ? objStartRopeLadder.GetComponent<Rigidbody>() : null;
                hinge.ConnectedAnchor = Vector3.Zero;
            }
            else
            {
                hinge.ConnectedBody = objLadder[i - 1].GetComponent<Rigidbody>();
            }
        }

        float yaw = SideYaw(news_position);
        if (!float.IsNaN(yaw))
        {
            objParentLadder.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        }
    }

    /// <summary>Releases the chain: every part becomes a free body and the arrows hide.</summary>
    public void startLadder()
    {
        bool released = false;
        foreach (var part in objLadder)
        {
            var rb = part.Exists() ? part.GetComponent<Rigidbody>() : null;
            if (rb is not null)
            {
                released |= rb.IsKinematic;
                rb.IsKinematic = false;
            }
        }
        foreach (var arrow in objArrow)
        {
            if (arrow.Exists())
            {
                arrow.SetActive(false);
            }
        }
        // A chain let go a second time does not unroll again.
        if (released)
        {
            RopeUnrolled.Send(this);
        }
    }

    /// <summary>Releases the chain by itself.</summary>
    public void actionLadder()
    {
        Debug.Log("ロープ開始");
        startLadder();
    }

    /// <inheritdoc/>
    public override void overrideOnCollisionEnter(Collision collision) =>
        Debug.Log("collisionObject.name " + collision.SceneObject.Name);
}
