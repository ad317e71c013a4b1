using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Events;
using Rungway.Game.Stage;

namespace Rungway.Game.Ladders;

/// <summary>What the hard and the rope ladder share: their ends, their arrows and the landing.</summary>
public abstract class LadderCtrl : Component
{
    /// <summary>The name of the objects whose touch arms the landing by trigger overlap.</summary>
    public const string LadderColliderName = "LadderCollider";

    /// <summary>The end block the ladder landed on; empty until the landing, never cleared afterwards.</summary>
    public SceneObject? currentReachEndBlock;

    /// <summary>Set to <see cref="startBlock"/> at the landing.</summary>
    public SceneObject? currentReachStartBlock;

    /// <summary>The block that created the ladder.</summary>
    public SceneObject? startBlock;

    /// <summary>The blocks the ladder may land on.</summary>
    public List<SceneObject> endBlocks = [];

    /// <summary>Template of one ladder part.</summary>
    public ObjectTemplate? LadderPartTemplate;

    /// <summary>Arrow buttons; index i belongs to <see cref="Common.NEWS"/> value i.</summary>
    public SceneObject[] objArrow = [];

    /// <summary>Which arrows the ladder offers.</summary>
    protected bool[] flgArrow = new bool[4];

    private bool ladderTouchFlg;

    /// <summary>Whether the ladder offers arrow <paramref name="i"/> (shown while it stands and arrows are shown).</summary>
    internal bool Offers(int i) => i >= 0 && i < flgArrow.Length && flgArrow[i];

    /// <summary>Whether the ladder has touched an object named "LadderCollider".</summary>
    internal bool LadderTouched => ladderTouchFlg;

    /// <summary>The subclass's reaction to the landing contact, before the landing is recorded.</summary>
    public abstract void overrideOnCollisionEnter(Collision collision);

    /// <summary>Shows the offered arrows when <paramref name="flg"/> is true; hides all otherwise.</summary>
    public void setActiveArrow(bool flg)
    {
        for (int i = 0; i < objArrow.Length; i++)
        {
            if (objArrow[i].Exists())
            {
                objArrow[i].SetActive(flg && i < flgArrow.Length && flgArrow[i]);
            }
        }
    }

    /// <summary>A solid contact of one of the ladder's parts began; the first one with an end block is the landing.</summary>
    public void ladderOnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        Debug.Log("ladderOnCollisionEnter called " + other.Name + "  " + SceneObject.Name);
        if (other.Name == LadderColliderName)
        {
            ladderTouchFlg = true;
            Debug.Log("set ladderTouchFlg");
            return;
        }
        if (!endBlocks.Contains(other) || currentReachEndBlock.Exists())
        {
            return;
        }

        overrideOnCollisionEnter(collision);
        currentReachEndBlock = other;
        currentReachStartBlock = startBlock;
        LadderLanded.Send(this);
        foreach (var cast in StageCastCtrls())
        {
            cast.setActiveRouteIndexs(StageCtrl.ladderActive(SceneObject, cast.routeNodes));
            if (!cast.moveFlg)
            {
                cast.moveStart();
            }
        }
    }

    /// <summary>A collider entered the ladder's trigger area; an armed ladder lands on an end block by overlap.</summary>
    public void ladderOnTriggerEnter(Collider collider)
    {
        Debug.Log("ladderOnTriggerEnter called");
        if (!endBlocks.Contains(collider.SceneObject) || !ladderTouchFlg || currentReachEndBlock.Exists())
        {
            return;
        }

        currentReachEndBlock = collider.SceneObject;
        currentReachStartBlock = startBlock;
        LadderLanded.Send(this);
        foreach (var cast in StageCastCtrls())
        {
            if (!cast.moveFlg)
            {
                cast.moveStart();
            }
        }
    }

    // The walking controllers of the stage's casts, in the order of the main controller's list.
    // The list is copied first: a cast that starts walking may change the stage.
    private static List<CastCtrl> StageCastCtrls()
    {
        var result = new List<CastCtrl>();
        var main = MainCtrl.Instance;
        if (!main.Exists())
        {
            return result;
        }
        foreach (var castObj in main.stageCasts.ToArray())
        {
            var player = castObj.Exists() ? castObj.GetComponent<CastInfo>()?.CastPlayer : null;
            var ctrl = player.Exists() ? player!.GetComponent<CastCtrl>() : null;
            if (ctrl.Exists())
            {
                result.Add(ctrl!);
            }
        }
        return result;
    }
}
