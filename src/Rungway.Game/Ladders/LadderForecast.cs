using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Game.Ladders;

/// <summary>
/// Where a ladder will fall, read from its record and the tipping rules rather than by running
/// physics ahead: a hard ladder falls the way the arrow tapped points (a chained or automatic move
/// the way its record names, read as a straight ladder reads it), a rope ladder unrolls down the
/// side it hangs on; it lands on the block of its reach list that lies that way from its own
/// block, if there is one. Allocation-free, so the preview can ask it whenever the lit arrow changes.
/// </summary>
public static class LadderForecast
{
    /// <summary>The compass side a horizontal direction points to most (+x east, +z north).</summary>
    public static Common.NEWS WayOf(Vector3 v) =>
        MathF.Abs(v.X) > MathF.Abs(v.Z)
            ? (v.X > 0f ? Common.NEWS.EAST : Common.NEWS.WEST)
            : (v.Z > 0f ? Common.NEWS.NORTH : Common.NEWS.SOUTH);

    /// <summary>The unit step on the grid towards <paramref name="way"/>.</summary>
    public static Vector3 Step(Common.NEWS way) => way switch
    {
        Common.NEWS.NORTH => Vector3.UnitZ,
        Common.NEWS.EAST => Vector3.UnitX,
        Common.NEWS.SOUTH => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>The way a tap on <paramref name="arrow"/> lays its ladder: where the arrow points (down the wall for a rope's arrow).</summary>
    public static Common.NEWS TapWay(LadderCtrl ladder, SceneObject arrow)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        ArgumentNullException.ThrowIfNull(arrow);
        return ladder is RopeLadderCtrl or SliderLadderCtrl && RopeSide(ladder) is { } side ? side : WayOf(arrow.Transform.Forward);
    }

    /// <summary>
    /// The way the chained or automatic move of <paramref name="ladder"/> throws it, or null for a
    /// ladder without one. A straight ladder reads north and west as its north arrow and south and
    /// east as its south arrow, as its tip does.
    /// </summary>
    public static Common.NEWS? AutoWay(LadderCtrl ladder)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        if (ladder is RopeLadderCtrl)
        {
            return RopeRecord(ladder) is { } rope && (rope.autoAction || rope.autoChainAction) ? rope.ladderPos : null;
        }
        if (ladder is SliderLadderCtrl)
        {
            return SliderRecord(ladder) is { } slider && (slider.autoAction || slider.autoChainAction) ? slider.ladderPos : null;
        }
        if (ladder is not HardLadderCtrl hard || HardRecord(ladder) is not { } record || !(record.autoAction || record.autoChainAction))
        {
            return null;
        }
        var d = record.autoActionDirection;
        int arrow = hard.news_direction == Common.NEWS_DIRECTION.NEWS
            ? (int)d
            : (int)(d is Common.NEWS.NORTH or Common.NEWS.WEST ? Common.NEWS.NORTH : Common.NEWS.SOUTH);
        return arrow >= 0 && arrow < hard.objArrow.Length && hard.objArrow[arrow].Exists()
            ? WayOf(hard.objArrow[arrow].Transform.Forward)
            : null;
    }

    /// <summary>Whether <paramref name="ladder"/> is set off by a ladder touching its block.</summary>
    public static bool IsChained(LadderCtrl ladder) =>
        ladder switch
        {
            RopeLadderCtrl => RopeRecord(ladder)?.autoChainAction == true,
            SliderLadderCtrl => SliderRecord(ladder)?.autoChainAction == true,
            _ => HardRecord(ladder)?.autoChainAction == true,
        };

    /// <summary>
    /// The block <paramref name="ladder"/> lands on when it falls towards <paramref name="way"/>: the
    /// first of its reach blocks that lies that way from its own block; null when none does, so that
    /// landing opens no way.
    /// </summary>
    public static SceneObject? Target(LadderCtrl ladder, Common.NEWS way)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        if (!ladder.startBlock.Exists())
        {
            return null;
        }
        var from = ladder.startBlock.Transform.Position;
        var step = Step(way);
        foreach (var block in ladder.endBlocks)
        {
            if (!block.Exists())
            {
                continue;
            }
            var d = block.Transform.Position - from;
            float along = (d.X * step.X) + (d.Z * step.Z);
            float across = MathF.Abs((d.X * step.Z) - (d.Z * step.X));
            if (along > 0.5f && across < 0.5f)
            {
                return block;
            }
        }
        return null;
    }

    /// <summary>The way a released ladder is falling, read from its pose; null while it has not leant far enough to tell.</summary>
    public static Common.NEWS? FallingWay(LadderCtrl ladder)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        if (ladder is RopeLadderCtrl or SliderLadderCtrl)
        {
            return RopeSide(ladder);
        }
        if (ladder is HardLadderCtrl { Body: { } body })
        {
            var up = body.Transform.Up;
            // A tip leans the ladder 10 degrees; half of that tells the way apart from a still-upright ladder.
            return (up.X * up.X) + (up.Z * up.Z) > 0.0075f ? WayOf(up) : null;
        }
        return null;
    }

    /// <summary>The side a rope ladder hangs on, or a slider ladder stands against, from its record.</summary>
    public static Common.NEWS? RopeSide(LadderCtrl ladder) => ladder is SliderLadderCtrl ? SliderRecord(ladder)?.ladderPos : RopeRecord(ladder)?.ladderPos;

    /// <summary>The hard ladder record that made <paramref name="ladder"/>, or null.</summary>
    public static HardLadder? HardRecord(LadderCtrl ladder)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        if (ladder.startBlock.Exists() && ladder.startBlock.GetComponent<BlockCtrl>() is { } block)
        {
            foreach (var record in block.hardLadder)
            {
                if (record.ladderObj == ladder.SceneObject)
                {
                    return record;
                }
            }
        }
        return null;
    }

    /// <summary>The rope ladder record that made <paramref name="ladder"/>, or null.</summary>
    public static RopeLadder? RopeRecord(LadderCtrl ladder)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        if (ladder.startBlock.Exists() && ladder.startBlock.GetComponent<BlockCtrl>() is { } block)
        {
            foreach (var record in block.ropeLadder)
            {
                if (record.ladderObj == ladder.SceneObject)
                {
                    return record;
                }
            }
        }
        return null;
    }

    /// <summary>The slider ladder record that made <paramref name="ladder"/>, or null.</summary>
    public static SliderLadder? SliderRecord(LadderCtrl ladder)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        if (ladder.startBlock.Exists() && ladder.startBlock.GetComponent<BlockCtrl>() is { } block)
        {
            foreach (var record in block.sliderLadder)
            {
                if (record.ladderObj == ladder.SceneObject)
                {
                    return record;
                }
            }
        }
        return null;
    }
}
