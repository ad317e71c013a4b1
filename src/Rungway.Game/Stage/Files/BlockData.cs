using System.Numerics;
using Rungway.Game.Flow;

namespace Rungway.Game.Stage.Files;

internal sealed record BlockData(
    string Id,
    Vector3 Position,
    bool IsRoute,
    Common.STAGE_BLOCK_TYPE StageBlockType,
    Common.TITLE_EFFECT_BLOCK_TYPE TieleEffectBlockType,
    List<HardLadderData> HardLadders,
    List<RopeLadderData> RopeLadders,
    List<SliderLadderData> SliderLadders,
    bool AttackBall,
    float AttackBallInterval,
    bool Bouncer,
    Common.NEWS_BOUNCE_DIRECTION BounceDirection,
    bool TreasureBox,
    Common.NEWS TreasureBoxDirection)
{
    /// <summary>The reach lists of the block's ladder records, in the order a block takes its records: hard, rope, then slider.</summary>
    public IEnumerable<List<string>> LadderReachIds =>
        HardLadders.Select(h => h.ReachBlocks).Concat(RopeLadders.Select(r => r.ReachBlocks)).Concat(SliderLadders.Select(s => s.ReachBlocks));
}
