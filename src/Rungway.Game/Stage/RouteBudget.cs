using System.Globalization;

namespace Rungway.Game.Stage;

/// <summary>
/// How far the route searches of one stage may go, all its casts together (each cast keeps its
/// own routes in play, so the memory a stage takes grows with the sum). The search lists every simple path, and their
/// number grows exponentially with the stage's open space: a plain 7 x 7 field of route blocks
/// already has over half a billion. A stage whose searches pass the budget is refused when it
/// loads; the 6 x 6 field with one cast (1,262,816 routes, 31,811,176 nodes visited) and every shipped stage
/// stay well inside it.
/// </summary>
public static class RouteBudget
{
    /// <summary>Most routes the searches of one stage's casts may find together.</summary>
    public const int MaxRoutes = 2_000_000;

    /// <summary>Most nodes the searches of one stage's casts may step onto together, counting every step of every path tried.</summary>
    public const long MaxVisits = 50_000_000;

    /// <summary>The budget as a player or a stage author reads it.</summary>
    public static string Text { get; } = string.Create(CultureInfo.InvariantCulture, $"{MaxRoutes:N0} routes or {MaxVisits:N0} nodes visited");
}
