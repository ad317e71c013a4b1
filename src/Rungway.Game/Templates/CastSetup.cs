using Rungway.Game.Flow;

namespace Rungway.Game.Templates;

/// <summary>The values of one cast that a stage gives it.</summary>
public sealed record CastSetup(
    bool IsPlayer = true,
    bool IsLoop = false,
    Common.STAGE_BLOCK_TYPE StartBlockType = Common.STAGE_BLOCK_TYPE.START,
    Common.STAGE_BLOCK_TYPE GoalBlockType = Common.STAGE_BLOCK_TYPE.GOAL,
    string Layer = "Cast");
