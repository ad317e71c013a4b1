using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>The title's Start button: play the first stage.</summary>
public sealed class GameStart : Message<GameStart>;
