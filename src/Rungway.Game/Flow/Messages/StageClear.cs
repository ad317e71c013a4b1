using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>The player's cast reached its goal.</summary>
public sealed class StageClear : Message<StageClear>;
