using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>Show the loading screen (no sender in the game).</summary>
public sealed class LoadTransition : Message<LoadTransition>;
