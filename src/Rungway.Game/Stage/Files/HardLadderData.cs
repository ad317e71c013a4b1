/*
 * Holds one hard ladder record, naming its landing blocks by id, not by reference.
 */
using Rungway.Game.Flow;

namespace Rungway.Game.Stage.Files;

internal sealed record HardLadderData(
    Common.NEWS_DIRECTION LadderDirection,
    int Length,
    List<string> ReachBlocks,
    bool AutoAction,
    bool AutoChainAction,
    Common.NEWS AutoActionDirection);
