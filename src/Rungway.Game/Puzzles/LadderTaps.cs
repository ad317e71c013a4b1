using System.Globalization;
using Rungway.Engine.Scenes;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;

namespace Rungway.Game.Puzzles;

/// <summary>Finds the arrows a tap names on the stage in play, and lists the arrows a player could tap now.</summary>
internal static class LadderTaps
{
    /// <summary>
    /// The shown arrow of <paramref name="stage"/> that <paramref name="tap"/> names, with its
    /// ladder; or why there is none (no such block or record, or the arrow is not shown now).
    /// </summary>
    public static (LadderCtrl? Ladder, SceneObject? Arrow, string? Problem) Find(SceneObject stage, SolutionTap tap)
    {
        var block = stage.GetComponentsInChildren<BlockCtrl>().FirstOrDefault(b => b.Name == tap.BlockId);
        if (block is null)
        {
            return (null, null, $"the stage has no block \"{tap.BlockId}\"");
        }
        SceneObject? ladderObj = tap.Kind switch
        {
            LadderKind.Hard => tap.RecordIndex < block.hardLadder.Length ? block.hardLadder[tap.RecordIndex].ladderObj : null,
            LadderKind.Rope => tap.RecordIndex < block.ropeLadder.Length ? block.ropeLadder[tap.RecordIndex].ladderObj : null,
            _ => tap.RecordIndex < block.sliderLadder.Length ? block.sliderLadder[tap.RecordIndex].ladderObj : null,
        };
        var ladder = ladderObj.Exists() ? ladderObj.GetComponent<LadderCtrl>() : null;
        if (ladder is null)
        {
            string kind = SolutionTap.KindWord(tap.Kind);
            return (null, null, string.Create(CultureInfo.InvariantCulture, $"block \"{tap.BlockId}\" has no {kind} ladder {tap.RecordIndex}"));
        }
        var arrow = ShownArrows(ladder).FirstOrDefault(a => tap.Kind != LadderKind.Hard || LadderForecast.WayOf(a.Transform.Forward) == tap.Way);
        return arrow is null
            ? (ladder, null, $"the arrow of {tap.Target} is not shown")
            : (ladder, arrow, null);
    }

    /// <summary>Every tap a player could make on <paramref name="stage"/> now: each shown arrow, in block scan order, hard ladders, then rope, then slider ladders.</summary>
    public static List<SolutionTap> Available(SceneObject stage, float seconds)
    {
        var taps = new List<SolutionTap>();
        foreach (var block in stage.GetComponentsInChildren<BlockCtrl>())
        {
            for (int i = 0; i < block.hardLadder.Length; i++)
            {
                if (Ladder(block.hardLadder[i].ladderObj) is { } hard)
                {
                    foreach (var arrow in ShownArrows(hard))
                    {
                        taps.Add(new SolutionTap(seconds, block.Name, LadderKind.Hard, i, LadderForecast.WayOf(arrow.Transform.Forward)));
                    }
                }
            }
            for (int i = 0; i < block.ropeLadder.Length; i++)
            {
                if (Ladder(block.ropeLadder[i].ladderObj) is { } rope && ShownArrows(rope).Any())
                {
                    taps.Add(new SolutionTap(seconds, block.Name, LadderKind.Rope, i, null));
                }
            }
            for (int i = 0; i < block.sliderLadder.Length; i++)
            {
                if (Ladder(block.sliderLadder[i].ladderObj) is { } slider && ShownArrows(slider).Any())
                {
                    taps.Add(new SolutionTap(seconds, block.Name, LadderKind.Slider, i, null));
                }
            }
        }
        return taps;
    }

    /// <summary>The tap that names <paramref name="arrow"/> of a ladder of <paramref name="stage"/>, at <paramref name="seconds"/>; null for an arrow of no ladder record.</summary>
    public static SolutionTap? TapOf(SceneObject stage, SceneObject arrow, float seconds)
    {
        foreach (var block in stage.GetComponentsInChildren<BlockCtrl>())
        {
            for (int i = 0; i < block.hardLadder.Length; i++)
            {
                if (Ladder(block.hardLadder[i].ladderObj) is { } hard && Array.IndexOf(hard.objArrow, arrow) >= 0)
                {
                    return new SolutionTap(seconds, block.Name, LadderKind.Hard, i, LadderForecast.WayOf(arrow.Transform.Forward));
                }
            }
            for (int i = 0; i < block.ropeLadder.Length; i++)
            {
                if (Ladder(block.ropeLadder[i].ladderObj) is { } rope && Array.IndexOf(rope.objArrow, arrow) >= 0)
                {
                    return new SolutionTap(seconds, block.Name, LadderKind.Rope, i, null);
                }
            }
            for (int i = 0; i < block.sliderLadder.Length; i++)
            {
                if (Ladder(block.sliderLadder[i].ladderObj) is { } slider && Array.IndexOf(slider.objArrow, arrow) >= 0)
                {
                    return new SolutionTap(seconds, block.Name, LadderKind.Slider, i, null);
                }
            }
        }
        return null;
    }

    private static LadderCtrl? Ladder(SceneObject? obj) => obj.Exists() ? obj.GetComponent<LadderCtrl>() : null;

    // The arrows a player sees and can press, in arrow order.
    private static IEnumerable<SceneObject> ShownArrows(LadderCtrl ladder) =>
        ladder.objArrow.Where(a => a.Exists() && a.ActiveInHierarchy);
}
