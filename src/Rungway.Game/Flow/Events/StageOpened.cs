using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Events;

/// <summary>A play stage has appeared and is ready to play (on every start, retries included); carries its 0-based index.</summary>
public sealed class StageOpened : Message<StageOpened, int>;
