using System.Globalization;
using Rungway.Game.Flow;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Editor;

public sealed partial class StageDraft
{
    /// <summary>
    /// The draft a stage file of the editor's own shape stands for (up to <see cref="MaxGroups"/>
    /// block groups; columns of a route block on pillars named after it, in its group; the
    /// player's cast from start to goal), or null for a
    /// stage the editor cannot show whole, so that opening one never drops a part of it.
    /// </summary>
    internal static StageDraft? FromData(StageData data)
    {
        if (data.IsTitle || data.Groups.Count is < 1 or > MaxGroups || data.Casts.Count is < 1 or > 2
            || data.Casts[0] is not { IsPlayer: true, IsLoop: false, StartBlockType: Common.STAGE_BLOCK_TYPE.START, GoalBlockType: Common.STAGE_BLOCK_TYPE.GOAL }
            || (data.Casts.Count == 2 && data.Casts[1] is not { IsPlayer: false, IsLoop: true, StartBlockType: Common.STAGE_BLOCK_TYPE.POINT_A, GoalBlockType: Common.STAGE_BLOCK_TYPE.POINT_B }))
        {
            return null;
        }
        var draft = new StageDraft { Name = data.Name };
        var blocks = data.Groups.SelectMany(g => g).ToList();
        var groupOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int g = 0; g < data.Groups.Count; g++)
        {
            foreach (var b in data.Groups[g])
            {
                groupOf[b.Id] = g;
            }
        }
        foreach (var b in blocks.Where(b => b.IsRoute))
        {
            if (!Whole(b.Position.X, out int x) || !Whole(b.Position.Y, out int h) || !Whole(b.Position.Z, out int z) || h < 0 || h > MaxHeight
                || b.StageBlockType is not (Common.STAGE_BLOCK_TYPE.NOP or Common.STAGE_BLOCK_TYPE.START or Common.STAGE_BLOCK_TYPE.GOAL
                    or Common.STAGE_BLOCK_TYPE.POINT_A or Common.STAGE_BLOCK_TYPE.POINT_B)
                || b.Bouncer || b.TieleEffectBlockType != Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL
                || b.TreasureBox != (b.StageBlockType == Common.STAGE_BLOCK_TYPE.GOAL) || draft.At(x, z) is not null)
            {
                return null;
            }
            draft.Blocks.Add(new DraftBlock
            {
                Id = b.Id, X = x, Z = z, Height = h, Role = b.StageBlockType, Group = groupOf[b.Id],
                AttackBall = b.AttackBall, AttackBallInterval = b.AttackBallInterval,
                Hard = [.. b.HardLadders.Select(l => new DraftHardLadder
                {
                    Direction = l.LadderDirection, Length = l.Length, Reach = [.. l.ReachBlocks],
                    AutoAction = l.AutoAction, AutoChain = l.AutoChainAction, AutoDirection = l.AutoActionDirection,
                })],
                Rope = [.. b.RopeLadders.Select(l => new DraftRopeLadder { Side = l.LadderPos, Length = l.Length, Reach = [.. l.ReachBlocks], AutoAction = l.AutoAction, AutoChain = l.AutoChainAction })],
                Slider = [.. b.SliderLadders.Select(l => new DraftRopeLadder { Side = l.LadderPos, Length = l.Length, Reach = [.. l.ReachBlocks], AutoAction = l.AutoAction, AutoChain = l.AutoChainAction })],
            });
        }
        // Every other block must be one pillar of a column, in the column's group, and every column have all of its pillars.
        var pillars = blocks.Where(b => !b.IsRoute).Select(b => b.Id).ToHashSet(StringComparer.Ordinal);
        int expected = draft.Blocks.Sum(c => c.Height);
        if (pillars.Count != expected
            || !draft.Blocks.All(c => Enumerable.Range(0, c.Height).All(level => pillars.Contains(c.PillarId(level)) && groupOf[c.PillarId(level)] == c.Group)))
        {
            return null;
        }
        // A walker's ends without its cast (or the cast without both ends) would not come back the same.
        if (draft.HasWalker != (data.Casts.Count == 2))
        {
            return null;
        }
        draft.NextId = 1 + draft.Blocks.Select(c => c.Id.Length > 1 && c.Id[0] == 'B' && int.TryParse(c.Id.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0).DefaultIfEmpty(0).Max();
        return draft;
    }

    private static bool Whole(float value, out int whole)
    {
        whole = (int)MathF.Round(value);
        return MathF.Abs(value - whole) < 1e-4f;
    }
}
