using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>The title screen's entry transition ended.</summary>
public sealed class TitleTransitionFinish : Message<TitleTransitionFinish>;
