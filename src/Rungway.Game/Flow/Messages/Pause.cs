using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>The pause dialog opened: stop time.</summary>
public sealed class Pause : Message<Pause>;
