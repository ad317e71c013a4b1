using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Events;

/// <summary>A cast was killed by a contact and falls as a rag doll.</summary>
public sealed class CastDied : Message<CastDied, CastDeath>;
