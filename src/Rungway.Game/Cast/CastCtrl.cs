using System.Numerics;
using Rungway.Engine.Animation;
using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Tweens;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Game.Cast;

/// <summary>
/// A cast: searches its routes when the stage begins, walks the shortest one node by node,
/// changes route when a landing ladder opens another, and dies as a rag doll on a deadly contact.
/// </summary>
public sealed partial class CastCtrl : Component
{
    /// <summary>The player's cast: reaching the end of its route clears the stage.</summary>
    public bool isPlayer;

    /// <summary>Steps and contacts are handled only while true.</summary>
    public bool isAlive;

    /// <summary>At either end of its route the cast turns back and walks on.</summary>
    public bool isLoop;

    /// <summary>Type of the block at which the cast's routes start.</summary>
    public Common.STAGE_BLOCK_TYPE startBlockType;

    /// <summary>Type of the block at which they end.</summary>
    public Common.STAGE_BLOCK_TYPE goalBlockType;

    /// <summary>The node objects of the route being walked, in route order; null until the cast is placed.</summary>
    public List<SceneObject>? objRoute;

    /// <summary>Every route found for this cast; after the search the very list held in <see cref="routeNodes"/>.</summary>
    public List<List<RouteCtrl>> seikaiRoots = [];

    /// <summary>Index in <see cref="objRoute"/> of the node the cast is walking to.</summary>
    public int routeCnt;

    /// <summary>Kept with the cast's data; the walk uses a fixed speed.</summary>
    public float moveSpeed = 1f;

    /// <summary>Kept with the cast's data; turns use a fixed duration.</summary>
    public float rotateSpeed = 10f;

    /// <summary>Child carrying the visible model; lowered while the cast runs backward over a lying ladder.</summary>
    public SceneObject? playerParent;

    /// <summary>The cast's animator, fetched when the cast is created.</summary>
    public Animator? animator;

    /// <summary>Unit vector from the cast toward the node it heads for.</summary>
    public Vector3 direction;

    /// <summary>Where the cast is put at the foot of a ladder.</summary>
    public Vector3 startOffset;

    /// <summary>Shift of a step's end point from the centre of the node.</summary>
    public Vector3 endOffset;

    /// <summary>Euler degrees added to the facing of a step.</summary>
    public Vector3 rotateOffset;

    /// <summary>Whether the cast is walking its route; false while it waits before a ladder.</summary>
    public bool moveFlg;

    /// <summary>The running move tween.</summary>
    public Tween? doLocalMove;

    /// <summary>The running turn tween.</summary>
    public Tween? doLocalRotate;

    /// <summary>Rigid bodies of the cast and its active descendants, gathered at creation.</summary>
    public Rigidbody[] ragdollRigidbodies = [];

    /// <summary>Capsule colliders of the cast and its active descendants, gathered at creation.</summary>
    public CapsuleCollider[] ragdollCapsuleColliders = [];

    /// <summary>Box colliders of the cast and its active descendants, gathered at creation.</summary>
    public BoxCollider[] ragdollBoxColliders = [];

    /// <summary>Sphere colliders of the cast and its active descendants, gathered at creation.</summary>
    public SphereCollider[] ragdollSphereColliders = [];

    /// <summary>Main body of the rag doll: takes the push and is watched for settling.</summary>
    public SceneObject? RagDoll;

    /// <summary>Effect placed where the cast dies.</summary>
    public ObjectTemplate? castExplosionTemplate;

    /// <summary>Index in <see cref="seikaiRoots"/> of the route being walked.</summary>
    public int currentRouteIndex;

    /// <summary>The last list of route indices handed over by a landed ladder.</summary>
    public List<int>? activeRouteIndexs;

    /// <summary>Index in <see cref="seikaiRoots"/> of the route to change to; -1 when none is pending.</summary>
    public int targetRouteIndex;

    /// <summary>Walking direction along <see cref="objRoute"/>: true toward the goal end.</summary>
    public bool routeCntIncrementFlg;

    /// <summary>Handed to the route search, which appends every route found.</summary>
    public List<List<RouteCtrl>> routeNodes = [];

    /// <summary>The walking step: +1 toward the goal end, -1 back toward the start.</summary>
    private int StepSign => routeCntIncrementFlg ? 1 : -1;

    /// <summary>Searches the cast's routes, places it on the shortest one's start block and starts walking.</summary>
    public void calcRoute()
    {
        Debug.Log("isPlayer = " + Debug.Format(isPlayer));
        activeRouteIndexs = [];
        targetRouteIndex = -1;
        routeCntIncrementFlg = true;
        seikaiRoots = StageCtrl.startCalcRoute(startBlockType, goalBlockType, routeNodes);
        Debug.Log("seikaiRoots数 = " + Debug.Format(seikaiRoots.Count));

        // Fewest nodes wins; of equally short routes the one found first.
        currentRouteIndex = 0;
        for (int i = 0; i < seikaiRoots.Count; i++)
        {
            if (seikaiRoots[i].Count < seikaiRoots[currentRouteIndex].Count)
            {
                currentRouteIndex = i;
            }
        }
        if (seikaiRoots.Count == 0)
        {
            return;
        }
        var startBlock = seikaiRoots[currentRouteIndex][0].objNode;
        if (!startBlock.Exists())
        {
            Debug.LogError("開始ブロックがありません");
            return;
        }
        Transform.LocalPosition = startBlock.Transform.LocalPosition;
        isAlive = true;
        objRoute = setRoute(seikaiRoots[currentRouteIndex]);
        if (routeCnt < objRoute.Count - 1)
        {
            routeCnt++;
        }
        moveFlg = true;
        doMove();
    }

    /// <summary>The node objects of <paramref name="route"/>, in order.</summary>
    public List<SceneObject> setRoute(List<RouteCtrl> route)
    {
        var result = new List<SceneObject>(route.Count);
        foreach (var node in route)
        {
            result.Add(node.objNode!);
        }
        return result;
    }

    /// <summary>
    /// Takes the indices of the routes that a landed ladder opened. When the route being walked is
    /// not among them, the first of them becomes the route to change to; a waiting cast turns back.
    /// </summary>
    public void setActiveRouteIndexs(List<int> indexes)
    {
        Debug.Log("■■■■■開通");
        foreach (int x in indexes)
        {
            Debug.Log("■■■■■_activeRouteIndex " + Debug.Format(x));
        }
        Debug.Log("■■■■■currentRouteIndex " + Debug.Format(currentRouteIndex));
        Debug.Log("■■■■■activeRouteIndexs.Count " + Debug.Format(activeRouteIndexs?.Count ?? 0));
        activeRouteIndexs = indexes;

        foreach (int x in indexes)
        {
            Debug.Log("■■■■■activeRouteIndex " + Debug.Format(x));
            if (x == currentRouteIndex)
            {
                return;
            }
        }
        foreach (int x in indexes)
        {
            Debug.Log("■■■■■activeRouteIndex " + Debug.Format(x));
            if (x == currentRouteIndex)
            {
                continue;
            }
            Debug.Log("■■■■■routeCnt\u3000" + Debug.Format(routeCnt));
            if (!moveFlg)
            {
                // The cast stands at the node before the ladder it waits for: its next step leads
                // back to the node before that one.
                routeCnt += routeCntIncrementFlg ? -2 : 2;
                routeCntIncrementFlg = !routeCntIncrementFlg;
                // Standing on an end of its route there is no node further back: it stays aimed at
                // that end, which every route shares, so the next step takes the new route there.
                if (objRoute is not null)
                {
                    routeCnt = Math.Clamp(routeCnt, 0, objRoute.Count - 1);
                }
            }
            targetRouteIndex = x;
            return;
        }
    }

    /// <summary>Starts walking again, after a ladder has landed.</summary>
    public void moveStart()
    {
        moveFlg = true;
        doMove();
    }

    /// <summary>
    /// Check at the start of a step: when the node the cast heads for lies on the target route,
    /// the cast takes that route from here on.
    /// </summary>
    private void CheckChangeRouteBeforeStep()
    {
        Debug.Log("isPlayer = " + Debug.Format(isPlayer));
        Debug.Log("targetRouteIndex = " + Debug.Format(targetRouteIndex));
        Debug.Log("routeCnt = " + Debug.Format(routeCnt));
        var target = seikaiRoots[targetRouteIndex];
        int at = IndexOfNode(target, objRoute![routeCnt]);
        if (at < 0)
        {
            return;
        }
        routeCntIncrementFlg = true;
        objRoute = setRoute(target);
        currentRouteIndex = targetRouteIndex;
        targetRouteIndex = -1;
        // Routes from one start block share their first nodes, so the node keeps its index; where a
        // route has it elsewhere, the index follows the node so it stays inside the new route.
        routeCnt = at;
        if (routeCnt == 0 && objRoute.Count > 1)
        {
            routeCnt = 1;
        }
    }

    /// <summary>Check on arriving at an inner node: off the target route, the cast turns back.</summary>
    private void CheckChangeRouteOnArrival()
    {
        if (targetRouteIndex >= 0 && IndexOfNode(seikaiRoots[targetRouteIndex], objRoute![routeCnt]) < 0)
        {
            routeCntIncrementFlg = false;
        }
    }

    private static int IndexOfNode(List<RouteCtrl> route, SceneObject obj)
    {
        for (int i = 0; i < route.Count; i++)
        {
            if (route[i].objNode == obj)
            {
                return i;
            }
        }
        return -1;
    }
}
