using Rungway.Game.Cast;

namespace Rungway.Game.Flow.Events;

/// <summary>A cast setting off up or down a ladder, and how long the climb takes in seconds of game time.</summary>
/// <param name="Cast">The climbing cast.</param>
/// <param name="Seconds">The length of the climb.</param>
public readonly record struct CastClimb(CastCtrl Cast, float Seconds);
