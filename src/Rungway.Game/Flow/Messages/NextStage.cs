using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>The clear screen's Next button.</summary>
public sealed class NextStage : Message<NextStage>;
