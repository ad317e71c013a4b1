using Rungway.Game.Cast;

namespace Rungway.Game.Flow.Events;

/// <summary>A cast that has just been killed, and whether an attack ball did it (the ball blows up).</summary>
/// <param name="Cast">The cast, now a rag doll.</param>
/// <param name="ByBall">True when an attack ball hit it.</param>
public readonly record struct CastDeath(CastCtrl Cast, bool ByBall);
