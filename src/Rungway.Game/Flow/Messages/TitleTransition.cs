using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>Back from stage select or help to the title.</summary>
public sealed class TitleTransition : Message<TitleTransition>;
