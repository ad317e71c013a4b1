using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Tweens;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Events;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;

namespace Rungway.Game.Cast;

public sealed partial class CastCtrl
{
    /// <summary>Walking speed in local units per second.</summary>
    private const float WalkSpeed = 4.5f;

    /// <summary>Duration of every turn, in seconds.</summary>
    private const float TurnSeconds = 0.1f;

    // Arrive as a delegate, made once.
    private Action? _arrive;

    /// <summary>Value of the animator's "Speed" before each "run".</summary>
    private const float RunAnimationSpeed = 1.5f;

    /// <summary>How far out from the centre of its block a rope ladder hangs, on the face of the block.</summary>
    private const float RopeReach = 0.55f;

    /// <summary>How far in front of the rope the climber's middle keeps while it climbs.</summary>
    private const float RopeHold = 0.2f;

    // Whether the step being set up goes up or down a ladder rather than across.
    private bool _climbing;

    /// <summary>
    /// One step toward the node at <see cref="routeCnt"/>: crosses a ladder ahead or waits for it,
    /// then starts the move and turn tweens; the move's completion is the arrival.
    /// </summary>
    public void doMove()
    {
        if (objRoute is null || !isAlive)
        {
            return;
        }
        if (targetRouteIndex >= 0)
        {
            CheckChangeRouteBeforeStep();
        }
        startOffset = endOffset = Vector3.Zero;
        _climbing = false;

        var node = objRoute[routeCnt];
        var hard = node.GetComponent<HardLadderCtrl>();
        // A slider ladder stands where a rope hangs, and is climbed the same way.
        LadderCtrl? rope = hard is null ? (LadderCtrl?)node.GetComponent<RopeLadderCtrl>() ?? node.GetComponent<SliderLadderCtrl>() : null;
        if (hard is not null)
        {
            if (!CrossHardLadder(hard))
            {
                return;
            }
        }
        else if (rope is not null)
        {
            if (!CrossRopeLadder(rope))
            {
                return;
            }
        }
        else
        {
            rotateOffset = Vector3.Zero;
            Run();
        }

        if (IsZero(endOffset))
        {
            var block = objRoute[routeCnt].GetComponent<BlockCtrl>();
            if (block is not null && StopsShortBefore(block))
            {
                Debug.Log("もし移動先が硬質階段の場合は一歩手前で立ち止まる");
                endOffset = Unit(Flat(Transform.LocalPosition - NodePosition(routeCnt))) / 1.2f;
            }
        }

        var from = Transform.LocalPosition;
        var to = NodePosition(routeCnt) + endOffset;
        float seconds = Vector3.Distance(to, from) / WalkSpeed;
        // Each step takes back the tweens of the last one, so a walk makes nothing new a step.
        doLocalMove = World.Tweens.LocalMove(Transform, to, seconds, reuse: doLocalMove)
            .SetEase(Ease.Linear)
            .SetLink(SceneObject)
            .OnComplete(_arrive ??= Arrive);
        direction = Unit(NodePosition(routeCnt) - from);
        doLocalRotate = World.Tweens.LocalRotate(Transform, calcDirection(direction) + rotateOffset, TurnSeconds, reuse: doLocalRotate)
            .SetEase(Ease.InOutQuad)
            .SetLink(SceneObject);
        if (_climbing)
        {
            CastClimbed.Send(new CastClimb(this, seconds));
        }
    }

    /// <summary>
    /// Euler angles facing along <paramref name="d"/>: the yaw snaps to the dominant horizontal axis;
    /// x and z are the cast's current ones.
    /// </summary>
    public Vector3 calcDirection(Vector3 d)
    {
        float yaw = MathF.Abs(d.X) < MathF.Abs(d.Z)
            ? (d.Z > 0f ? 0f : 180f)
            : (d.X > 0f ? 90f : 270f);
        var euler = Transform.LocalEulerAngles;
        return new Vector3(euler.X, yaw, euler.Z);
    }

    // A block that owns a hard ladder, or the foot of another block's rope ladder.
    private static bool StopsShortBefore(BlockCtrl block) =>
        block.hardLadder.Length > 0
        || (block.reachLadders.Count > 0 && block.reachLadders[0].Name == "RopeLadder(Clone)" && block.ropeLadder.Length == 0);

    /// <summary>Prepares the crossing of the hard ladder at <see cref="routeCnt"/>; false when the cast waits instead.</summary>
    private bool CrossHardLadder(HardLadderCtrl ladder)
    {
        var landing = ladder.currentReachEndBlock;
        if (!landing.Exists())
        {
            Wait();
            return false;
        }
        int? next = NodeIndex(routeCnt + StepSign);
        int? prev = NodeIndex(routeCnt - StepSign);
        if (next is null || prev is null)
        {
            Wait();
            return false;
        }
        float tilt = ladder.objParentLadder.Exists() ? ladder.objParentLadder.Transform.LocalEulerAngles.X : 0f;

        if (objRoute![next.Value] == landing)
        {
            // Forward: from the owner block up or over to the landing block.
            Debug.Log("硬質カイダン開始");
            float a = (tilt + 720f) % 360f;
            var v = Unit(Flat(NodePosition(routeCnt + 1) - NodePosition(routeCnt - 1)));
            startOffset = endOffset = v;
            routeCnt += StepSign;
            direction = Unit(NodePosition(routeCnt) - Transform.LocalPosition);
            if (calcDirection(direction).Y > 135f)
            {
                a = -a;
            }
            Debug.Log("ladderAngle " + Debug.Format(a));
            if (IsLying(a))
            {
                Run();
                SetModelHeight(0f);
                endOffset = v / -10f;
                rotateOffset = Vector3.Zero;
            }
            else
            {
                Debug.Log("noboru");
                Debug.Log("noboru anime");
                animator?.Play("noboru");
                _climbing = true;
                startOffset = v / 5f;
                endOffset = v * -0.5f;
                PutAtFoot(a);
                rotateOffset = Vector3.Zero;
            }
            return true;
        }
        if (objRoute[next.Value] == ladder.currentReachStartBlock)
        {
            // Backward: from the landing block down or over to the owner block.
            Debug.Log("硬質カイダン開始");
            float a = -(tilt + 720f) % 360f;
            var v = Unit(Flat(NodePosition(next.Value) - NodePosition(prev.Value)));
            startOffset = endOffset = v;
            routeCnt += StepSign;
            direction = Unit(NodePosition(routeCnt) - Transform.LocalPosition);
            float h = calcDirection(direction).Y;
            if (h > 135f)
            {
                a = -a;
            }
            Debug.Log("ladderAngle " + Debug.Format(a));
            Debug.Log("calcDirection(direction).y " + Debug.Format(h));
            if (IsLying(a))
            {
                Debug.Log("run");
                Run();
                SetModelHeight(-0.1f);
                endOffset = v / 8.5f;
            }
            else
            {
                Debug.Log("oriru");
                animator?.SetTrigger("oriru");
                _climbing = true;
                startOffset = v / 0.7f;
                endOffset = v / 1.7f;
                PutAtFoot(a);
                rotateOffset = new Vector3(0f, 180f, 0f);
            }
            return true;
        }
        // Landed between blocks this route does not cross it between: the way over is not open.
        Wait();
        return false;
    }

    /// <summary>Prepares the crossing of the rope (or slider) ladder at <see cref="routeCnt"/>; false when the cast waits instead.</summary>
    private bool CrossRopeLadder(LadderCtrl ladder)
    {
        var landing = ladder.currentReachEndBlock;
        Debug.Log("RopeLadderCtrlある " + (landing.Exists() ? landing.Name : string.Empty));
        if (!landing.Exists())
        {
            rotateOffset = Vector3.Zero;
            Wait();
            return false;
        }
        int? next = NodeIndex(routeCnt + StepSign);
        int? prev = NodeIndex(routeCnt - StepSign);
        if (next is null || prev is null)
        {
            rotateOffset = Vector3.Zero;
            Wait();
            return false;
        }
        var v = Unit(Flat(NodePosition(next.Value) - NodePosition(prev.Value)));
        if (objRoute![next.Value] == landing)
        {
            Debug.Log("ロープカイダン(くだり)開始");
            _climbing = true;
            routeCnt += StepSign;
            // Straight down the rope, hanging on it: it hangs RopeReach out from the upper block's
            // centre, and the climber keeps RopeHold in front of it, facing the wall.
            startOffset = v * (RopeReach + RopeHold);
            endOffset = v * (RopeReach + RopeHold - 1f);
            Debug.Log("oriru");
            animator?.SetTrigger("oriru");
            Transform.LocalPosition = NodePosition(routeCnt - (2 * StepSign)) + startOffset;
            direction = Unit(NodePosition(routeCnt) - Transform.LocalPosition);
            // Goes down facing the ladder: faces away from the way down, then turns half round.
            Transform.LocalEulerAngles = new Vector3(0f, calcDirection(v).Y, 0f);
            rotateOffset = new Vector3(0f, 180f, 0f);
            return true;
        }
        if (objRoute[next.Value] == ladder.currentReachStartBlock)
        {
            Debug.Log("ロープカイダン(のぼり)開始");
            _climbing = true;
            routeCnt += StepSign;
            // Straight up the rope from just in front of it to the upper block's edge.
            startOffset = v * (1f - RopeReach - RopeHold);
            endOffset = v * -(RopeReach + RopeHold);
            Debug.Log("noboru");
            animator?.SetTrigger("noboru");
            Transform.LocalPosition = NodePosition(routeCnt - (2 * StepSign)) + startOffset;
            Transform.LocalEulerAngles = new Vector3(0f, Transform.LocalEulerAngles.Y + 180f, 0f);
            rotateOffset = Vector3.Zero;
            return true;
        }
        rotateOffset = Vector3.Zero;
        Wait();
        return false;
    }

    /// <summary>The completion of a move: settles on the node, then walks on, turns back or stops.</summary>
    private void Arrive()
    {
        SetModelHeight(0f);
        Transform.LocalPosition = NodePosition(routeCnt) + (endOffset * 0.5f);
        direction = Unit(NodePosition(routeCnt) - Transform.LocalPosition);
        Transform.LocalEulerAngles = new Vector3(0f, Transform.LocalEulerAngles.Y, 0f);

        int last = objRoute!.Count - 1;
        if (routeCnt >= 1 && routeCnt < last)
        {
            CheckChangeRouteOnArrival();
            routeCnt += StepSign;
            doMove();
            return;
        }
        // A one-node route has nowhere to turn back to, so a looping cast ends there too.
        if (isLoop && last > 0)
        {
            routeCnt -= StepSign;
            routeCntIncrementFlg = !routeCntIncrementFlg;
            doMove();
            return;
        }
        Debug.Log("idle");
        animator?.SetTrigger("idle");
        if (isPlayer)
        {
            MainCtrl.Instance?.goal();
        }
    }

    private void Wait()
    {
        Debug.Log("idle");
        animator?.SetTrigger("idle");
        moveFlg = false;
    }

    private void Run()
    {
        animator?.SetFloat("Speed", RunAnimationSpeed);
        animator?.SetTrigger("run");
    }

    // Puts the cast at the block it leaves, shifted by startOffset, leaning with the ladder.
    private void PutAtFoot(float ladderAngle)
    {
        Transform.LocalPosition = NodePosition(routeCnt - (2 * StepSign)) + startOffset;
        Transform.LocalEulerAngles = new Vector3(ladderAngle, Transform.LocalEulerAngles.Y, 0f);
    }

    private void SetModelHeight(float y)
    {
        if (playerParent.Exists())
        {
            playerParent.Transform.LocalPosition = new Vector3(0f, y, 0f);
        }
    }

    private static bool IsLying(float a) => (a > 45f && a < 315f) || (a > -315f && a < -45f);

    private int? NodeIndex(int i) => i >= 0 && i < objRoute!.Count ? i : null;

    private Vector3 NodePosition(int i) => objRoute![i].Transform.LocalPosition;

    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;
}
