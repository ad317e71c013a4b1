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

    // End blocks touched before the ladder lay across to them.
    private readonly List<SceneObject> _touchedBlocks = [];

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
        if (EndBlockOf(other) is not { } block || currentReachEndBlock.Exists())
        {
            return;
        }
        if (!LiesAcrossTo(block))
        {
            AwaitLyingAcross(block);
            return;
        }

        overrideOnCollisionEnter(collision);
        Land(block, routes: true);
    }

    /// <summary>Records a landing on <paramref name="endBlock"/> made by the ladder's own move (a slider's), and lets every cast take the routes it opens.</summary>
    protected void LandOn(SceneObject endBlock) => Land(endBlock, routes: true);

    /// <summary>A collider entered the ladder's trigger area; an armed ladder lands on an end block by overlap.</summary>
    public void ladderOnTriggerEnter(Collider collider)
    {
        Debug.Log("ladderOnTriggerEnter called");
        if (!endBlocks.Contains(collider.SceneObject) || !ladderTouchFlg || currentReachEndBlock.Exists())
        {
            return;
        }
        if (!LiesAcrossTo(collider.SceneObject))
        {
            return;
        }
        Land(collider.SceneObject, routes: false);
    }

    /// <summary>
    /// Whether the ladder, touching <paramref name="block"/>, one of its end blocks, lies across
    /// from its own block to that one, so a cast may cross it there. Only then is the touch a
    /// landing: a ladder standing upright, or thrown onto the far block and standing there, is
    /// no way over. Every touch counts unless a kind of ladder says otherwise.
    /// </summary>
    protected virtual bool LiesAcrossTo(SceneObject block) => true;

    /// <summary>
    /// The subclass's reaction to a landing that came after the touch: the ladder touched
    /// <paramref name="block"/> before it lay across to it, and lies across now.
    /// </summary>
    protected virtual void OnLandedAfterTouch(SceneObject block)
    {
    }

    /// <summary>
    /// Lands on an end block touched earlier as soon as the ladder lies across to it. A ladder
    /// that met its block's edge while still steep and slid down into place keeps touching it, so
    /// no new contact would come; the subclass calls this every frame while it falls.
    /// </summary>
    protected void LandOnceLyingAcross()
    {
        if (_touchedBlocks.Count == 0 || currentReachEndBlock.Exists())
        {
            return;
        }
        foreach (var block in _touchedBlocks)
        {
            if (block.Exists() && LiesAcrossTo(block))
            {
                _touchedBlocks.Clear();
                Debug.Log("collisionObject.name " + block.Name);
                OnLandedAfterTouch(block);
                Land(block, routes: true);
                return;
            }
        }
    }

    private void AwaitLyingAcross(SceneObject block)
    {
        if (!_touchedBlocks.Contains(block))
        {
            _touchedBlocks.Add(block);
        }
    }

    // The end block that a touched object stands for: the block itself, or the block that
    // carries the treasure box the object belongs to (a ladder laid onto the goal block may come
    // to rest on its chest); null for anything else.
    private SceneObject? EndBlockOf(SceneObject other)
    {
        if (endBlocks.Contains(other))
        {
            return other;
        }
        for (var t = other.Transform; t.Parent is { } parent; t = parent)
        {
            if (t.SceneObject.GetComponent<TresureBoxCtrl>() is not null)
            {
                return endBlocks.Contains(parent.SceneObject) ? parent.SceneObject : null;
            }
        }
        return null;
    }

    // Records the landing and tells every cast; by overlap the casts get no route indexes.
    private void Land(SceneObject block, bool routes)
    {
        currentReachEndBlock = block;
        currentReachStartBlock = startBlock;
        LadderLanded.Send(this);
        foreach (var cast in StageCastCtrls())
        {
            if (routes)
            {
                cast.setActiveRouteIndexs(StageCtrl.ladderActive(SceneObject, cast.routeNodes));
            }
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
