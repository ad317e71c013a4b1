using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Events;

/// <summary>A cast sets off up or down a standing ladder or a rope ladder.</summary>
public sealed class CastClimbed : Message<CastClimbed, CastClimb>;
