using Rungway.Engine.Messaging;
using Rungway.Game.Ladders;

namespace Rungway.Game.Flow.Events;

/// <summary>A rope ladder was let go and begins to unroll down its wall; carries the ladder.</summary>
public sealed class RopeUnrolled : Message<RopeUnrolled, RopeLadderCtrl>;
