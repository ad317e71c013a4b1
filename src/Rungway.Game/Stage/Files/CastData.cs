/*
 * Holds one cast entry as ReadCast reads it, defaults filled in.
 */
using Rungway.Game.Flow;

namespace Rungway.Game.Stage.Files;

internal sealed record CastData(string Name, bool IsPlayer, bool IsLoop, Common.STAGE_BLOCK_TYPE StartBlockType, Common.STAGE_BLOCK_TYPE GoalBlockType, string Layer);
