using Rungway.Engine.Messaging;
using Rungway.Game.Ladders;

namespace Rungway.Game.Flow.Events;

/// <summary>A ladder has landed on one of its end blocks (its landing is recorded); carries the ladder.</summary>
public sealed class LadderLanded : Message<LadderLanded, LadderCtrl>;
