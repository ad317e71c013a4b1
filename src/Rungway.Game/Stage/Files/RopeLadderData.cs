/*
 * Holds one rope ladder record, whose landing blocks are named by id.
 */
using Rungway.Game.Flow;

namespace Rungway.Game.Stage.Files;

internal sealed record RopeLadderData(Common.NEWS LadderPos, int Length, List<string> ReachBlocks, bool AutoAction, bool AutoChainAction);
