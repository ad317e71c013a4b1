using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>Makes the title stage (sent at start-up and when the pause dialog returns to the title).</summary>
public sealed class TitleStart : Message<TitleStart>;
