using Rungway.Engine.Messaging;

namespace Rungway.Game;

/// <summary>Makes the title stage (sent at start-up and when the pause dialog returns to the title).</summary>
public sealed class TitleStart : Message<TitleStart>;

/// <summary>The title's Start button: play the first stage.</summary>
public sealed class GameStart : Message<GameStart>;

/// <summary>The title leaves for the stage-select screen.</summary>
public sealed class StageSelectTransition : Message<StageSelectTransition>;

/// <summary>The title leaves for the help screen.</summary>
public sealed class HelpTransition : Message<HelpTransition>;

/// <summary>Back from stage select or help to the title.</summary>
public sealed class TitleTransition : Message<TitleTransition>;

/// <summary>The pause dialog opened: stop time.</summary>
public sealed class Pause : Message<Pause>;

/// <summary>The pause dialog closed: run time again.</summary>
public sealed class Unpause : Message<Unpause>;

/// <summary>The player's cast reached its goal.</summary>
public sealed class StageClear : Message<StageClear>;

/// <summary>The clear screen's Next button.</summary>
public sealed class NextStage : Message<NextStage>;

/// <summary>A stage-select button: play the stage with this 1-based number.</summary>
public sealed class SelectStage : Message<SelectStage, int>;

/// <summary>The clear screen's Retry button.</summary>
public sealed class GameRetry : Message<GameRetry>;

/// <summary>Show the loading screen (no sender in the game).</summary>
public sealed class LoadTransition : Message<LoadTransition>;

/// <summary>The loading screen's entry transition ended (no handler in the game).</summary>
public sealed class LoadTransitionFinish : Message<LoadTransitionFinish>;

/// <summary>Loading ended (no sender in the game).</summary>
public sealed class LoadEnd : Message<LoadEnd>;

/// <summary>The title screen's entry transition ended.</summary>
public sealed class TitleTransitionFinish : Message<TitleTransitionFinish>;

/// <summary>The main-game screen's entry transition ended (no handler in the game).</summary>
public sealed class MainGameTransitionFinish : Message<MainGameTransitionFinish>;
