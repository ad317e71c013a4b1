namespace Rungway.Game.Stage;

/// <summary>What a counting route search found: the routes, the nodes it stepped onto, and whether it stopped at the budget.</summary>
/// <param name="Routes">Routes found (up to where it stopped).</param>
/// <param name="Visits">Nodes stepped onto.</param>
/// <param name="OverBudget">True when the search stopped because it passed <see cref="RouteBudget"/>.</param>
public readonly record struct RouteCount(long Routes, long Visits, bool OverBudget);
