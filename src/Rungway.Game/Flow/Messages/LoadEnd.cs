using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>Loading ended (no sender in the game).</summary>
public sealed class LoadEnd : Message<LoadEnd>;
