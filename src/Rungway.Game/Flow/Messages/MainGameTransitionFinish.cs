using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>The main-game screen's entry transition ended (no handler in the game).</summary>
public sealed class MainGameTransitionFinish : Message<MainGameTransitionFinish>;
