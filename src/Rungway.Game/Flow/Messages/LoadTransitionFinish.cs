using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>The loading screen's entry transition ended (no handler in the game).</summary>
public sealed class LoadTransitionFinish : Message<LoadTransitionFinish>;
