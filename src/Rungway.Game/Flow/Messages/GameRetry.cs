using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>The clear screen's Retry button.</summary>
public sealed class GameRetry : Message<GameRetry>;
