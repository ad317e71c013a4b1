using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>The title leaves for the help screen.</summary>
public sealed class HelpTransition : Message<HelpTransition>;
