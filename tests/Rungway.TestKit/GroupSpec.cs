using Rungway.Game.Flow;

namespace Rungway.TestKit;

/// <summary>One block group of a code-built stage: how many blocks, and the title group of each.</summary>
public readonly record struct GroupSpec(int Blocks, Common.TITLE_EFFECT_BLOCK_TYPE Type = Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL);
