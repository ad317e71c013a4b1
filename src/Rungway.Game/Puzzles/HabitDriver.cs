using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Game.Puzzles;

/// <summary>
/// A player who keeps to one habit: at each moment the stage in play has settled (after a wait
/// first, for the waiting habits) it taps a shown arrow the habit allows, picked at random among
/// them where the habit leaves a choice. When no shown arrow fits, the player is stuck, and the
/// play ends as lost.
/// </summary>
internal sealed class HabitDriver : Component
{
    // Frames to let a tap reach its ladder before the stage can count as settled again.
    private const int TapFrames = 2;

    private long _decideFrom;

    /// <summary>The habit played.</summary>
    public PlayHabit Habit { get; set; }

    /// <summary>Draws the picks among the arrows the habit allows.</summary>
    public Random Random { get; set; } = new(0);

    /// <summary>Stage clock seconds the waiting habits let pass before their first tap.</summary>
    public float WaitSeconds { get; set; } = 3.5f;

    /// <summary>The taps made, with the clock of the frame each was made in.</summary>
    public List<SolutionTap> Made { get; } = [];

    /// <summary>Why the player stopped (no shown arrow fits its habit), or null.</summary>
    public string? Problem { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        var main = MainCtrl.Find();
        var watch = StageWatch.Find();
        if (Problem is not null || main is null || watch is null || watch.Outcome != StageOutcome.Playing || !watch.IsSettled
            || main.currentStage is not { } stage || !stage.Exists() || Time.FrameCount < _decideFrom)
        {
            return;
        }
        bool waits = Habit is PlayHabit.WaitTowardsChest or PlayHabit.WaitAtBlock;
        if (waits && main.currentTime < WaitSeconds - 1e-4f)
        {
            return;
        }
        var taps = LadderTaps.Available(stage, main.currentTime);
        if (taps.Count == 0)
        {
            return;
        }
        var chest = Chest(main, stage);
        var tap = Habit switch
        {
            PlayHabit.TowardsChest or PlayHabit.WaitTowardsChest => Pick(taps.Where(t => chest is { } c && TowardsChest(stage, t, c))),
            PlayHabit.AtBlock or PlayHabit.WaitAtBlock => Pick(taps.Where(t => AtBlock(stage, t))),
            PlayHabit.FirstOnScreen => FirstOnScreen(stage, taps),
            _ => chest is { } at ? taps.MinBy(t => Vector3.DistanceSquared(ArrowOf(stage, t).Transform.Position, at)) : null,
        };
        if (tap is null)
        {
            Problem = $"no shown arrow fits the habit at {ClockFormat.Format(main.currentTime)}";
            return;
        }
        World.Input.Tap(ArrowOf(stage, tap));
        Made.Add(tap);
        _decideFrom = Time.FrameCount + TapFrames;
    }

    private SolutionTap? Pick(IEnumerable<SolutionTap> allowed)
    {
        var list = allowed.ToList();
        return list.Count == 0 ? null : list[Random.Next(list.Count)];
    }

    private static SceneObject ArrowOf(SceneObject stage, SolutionTap tap) => LadderTaps.Find(stage, tap).Arrow!;

    // The chest the player's cast is after: the stage's treasure box, else its goal block.
    private static Vector3? Chest(MainCtrl main, SceneObject stage)
    {
        if (main.objTreasureBox.Exists() && main.objTreasureBox.Transform.IsChildOf(stage.Transform))
        {
            return main.objTreasureBox.Transform.Position;
        }
        var goal = stage.GetComponentsInChildren<BlockCtrl>().LastOrDefault(b => b.stageBlockType == Common.STAGE_BLOCK_TYPE.GOAL);
        return goal?.Transform.Position;
    }

    // The way a tap sends its ladder: a hard ladder falls the way its arrow points, a rope unrolls and a slider slides down its side.
    private static (BlockCtrl Block, Vector3 Way, float Reach) Throw(SceneObject stage, SolutionTap tap)
    {
        var block = stage.GetComponentsInChildren<BlockCtrl>().First(b => b.Name == tap.BlockId);
        var (way, length) = tap.Kind switch
        {
            LadderKind.Hard => (tap.Way!.Value, block.hardLadder[tap.RecordIndex].length),
            LadderKind.Rope => (block.ropeLadder[tap.RecordIndex].ladderPos, block.ropeLadder[tap.RecordIndex].length),
            _ => (block.sliderLadder[tap.RecordIndex].ladderPos, block.sliderLadder[tap.RecordIndex].length),
        };
        var v = way switch
        {
            Common.NEWS.NORTH => Vector3.UnitZ,
            Common.NEWS.EAST => Vector3.UnitX,
            Common.NEWS.SOUTH => -Vector3.UnitZ,
            _ => -Vector3.UnitX,
        };
        return (block, v, 0.25f * length);
    }

    private static bool TowardsChest(SceneObject stage, SolutionTap tap, Vector3 chest)
    {
        var (block, way, _) = Throw(stage, tap);
        var to = chest - block.Transform.Position;
        return Vector3.Dot(new Vector3(to.X, 0f, to.Z), way) > 0.25f;
    }

    // Some other block lies that way within the ladder's reach, ahead of the block and not off to
    // the side: across a gap, or next to it but higher (a lean) or lower (a rope's foot). The block
    // right beside it on its own level is where any ladder falls, and does not count.
    private static bool AtBlock(SceneObject stage, SolutionTap tap)
    {
        var (block, way, reach) = Throw(stage, tap);
        var from = block.Transform.Position;
        foreach (var other in stage.GetComponentsInChildren<BlockCtrl>())
        {
            if (other == block)
            {
                continue;
            }
            var o = other.Transform.Position - from;
            float along = Vector3.Dot(o, way);
            var side = new Vector3(o.X, 0f, o.Z) - (along * way);
            bool beside = along < 1.5f && MathF.Abs(o.Y) < 0.5f;
            if (along > 0.5f && along <= reach + 0.5f && side.Length() < 0.5f && MathF.Abs(o.Y) <= reach + 0.5f && !beside)
            {
                return true;
            }
        }
        return false;
    }

    // Reading order on the screen: the highest arrow first, the leftmost of arrows on one row.
    private SolutionTap FirstOnScreen(SceneObject stage, List<SolutionTap> taps)
    {
        var camera = CameraCtrl.Find()?.SceneObject.GetComponentsInChildren<Camera>().FirstOrDefault();
        if (camera is null)
        {
            return taps[0];
        }
        var size = UiScreen.Of(World).Size;
        const float Row = 24f;
        return taps.OrderBy(t => MathF.Round(camera.WorldToScreenPoint(ArrowOf(stage, t).Transform.Position, size).Point.Y / Row))
            .ThenBy(t => camera.WorldToScreenPoint(ArrowOf(stage, t).Transform.Position, size).Point.X)
            .First();
    }
}
