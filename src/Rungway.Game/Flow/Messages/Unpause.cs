using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>The pause dialog closed: run time again.</summary>
public sealed class Unpause : Message<Unpause>;
