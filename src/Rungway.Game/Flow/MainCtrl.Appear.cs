using System.Numerics;
using R3;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Engine.Tweens;
using Rungway.Game.Stage;

namespace Rungway.Game.Flow;

public sealed partial class MainCtrl
{
    /// <summary>How far below its place a block group starts rising, or sinks to.</summary>
    public const float GroupDropHeight = 8f;

    /// <summary>The tweens of the latest appearance animation.</summary>
    public List<Tween>? tweenerTitleLogoList;

    // The one-frame wait before an appearance's final step. A stage start cancels it, so a stage
    // replaced in the frame its last group arrived never runs its start step on the next stage.
    private IDisposable? _pendingAppear;

    /// <summary>Counts the groups of one appearance call on their way, and the step to run when all have arrived.</summary>
    public sealed class CompletionRecord
    {
        /// <summary>Groups that have arrived.</summary>
        public int CompleteCnt;

        /// <summary>Groups set moving.</summary>
        public int CompleteCntMax;

        /// <summary>Run one frame after the last group has arrived; may be null.</summary>
        public Action? action;
    }

    /// <summary>
    /// Moves the block groups of the stage root into place (<paramref name="appearFlg"/>) or down
    /// out of sight. Groups of two or more blocks always move; a single-block group moves only when
    /// its block belongs to <paramref name="tieleEffectBlockType"/>. Each group takes
    /// <paramref name="time"/> seconds, or a random 0.5 to 2 seconds when it is -1. The tweens of
    /// the previous call are killed first, without completion. <paramref name="action"/> runs one
    /// frame after the last group has arrived, and never when no group moves.
    /// </summary>
    public void appearStage(Action? action, bool appearFlg, Common.TITLE_EFFECT_BLOCK_TYPE tieleEffectBlockType, float time, float delayTime)
    {
        var record = new CompletionRecord { action = action };
        var root = World.FindWithTag("Stage");
        if (tweenerTitleLogoList is not null)
        {
            foreach (var tween in tweenerTitleLogoList)
            {
                tween.Kill();
            }
        }
        tweenerTitleLogoList = [];
        if (root is null)
        {
            return;
        }

        var down = new Vector3(0f, -GroupDropHeight, 0f);
        var from = appearFlg ? down : Vector3.Zero;
        var to = appearFlg ? Vector3.Zero : down;
        foreach (var group in root.Transform.Children.ToArray())
        {
            if (!IsMovingGroup(group, tieleEffectBlockType))
            {
                continue;
            }
            group.LocalPosition = from;
            float duration = time != -1f ? time : World.Random.Range(0.5f, 2.0f);
            var tween = group.TweenLocalMove(to, duration)
                .SetEase(Ease.OutQuad)
                .SetDelay(delayTime)
                .OnComplete(() => GroupArrived(record));
            record.CompleteCntMax++;
            tweenerTitleLogoList.Add(tween);
        }
    }

    private void GroupArrived(CompletionRecord record)
    {
        record.CompleteCnt++;
        if (record.CompleteCnt == record.CompleteCntMax && record.action is { } action)
        {
            _pendingAppear = RoutineObservable.FromRoutine(() => Common.DelayMethod(), this).Subscribe(_ =>
            {
                _pendingAppear = null;
                action();
            });
        }
    }

    private static bool IsMovingGroup(Transform group, Common.TITLE_EFFECT_BLOCK_TYPE tieleEffectBlockType)
    {
        if (group.SceneObject.Name != "blocksGroup")
        {
            return false;
        }
        if (group.ChildCount > 1)
        {
            return true;
        }
        // An empty group has no block to ask, so it stays.
        return group.ChildCount == 1
            && group.GetChild(0).SceneObject.GetComponent<BlockCtrl>() is { } block
            && block.tieleEffectBlockType == tieleEffectBlockType;
    }
}
