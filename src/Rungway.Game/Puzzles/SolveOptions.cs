namespace Rungway.Game.Puzzles;

/// <summary>
/// How far the solver searches: at most <see cref="Budget"/> plays; each play at most
/// <see cref="LimitSeconds"/> of game time after the stage is ready; on a stage with hazards, a
/// wait of <see cref="WaitSeconds"/> (or one of each of <see cref="WaitLengths"/>) is one more
/// choice at every settled moment, at most <see cref="MaxWaits"/> times in a play; plays run on
/// <see cref="Threads"/> threads (all cores when null).
/// </summary>
public sealed record SolveOptions
{
    /// <summary>The default budget of plays.</summary>
    public const int DefaultBudget = 20000;

    /// <summary>Most plays the search may run; a search that would need more stops and says so.</summary>
    public int Budget { get; init; } = DefaultBudget;

    /// <summary>Game seconds a play may last after the stage is ready before it counts as timed out.</summary>
    public float LimitSeconds { get; init; } = 45f;

    /// <summary>Seconds one wait lasts, on a stage with an attack ball or a cast that is not the player's.</summary>
    public float WaitSeconds { get; init; } = 1f;

    /// <summary>Most waits in one play.</summary>
    public int MaxWaits { get; init; } = 2;

    /// <summary>
    /// Seconds of each wait offered at a settled moment, shortest first, so that waiting out a
    /// hazard (a ball's round, a walker's pass) is a sequence of its own; null or empty offers one
    /// wait of <see cref="WaitSeconds"/>.
    /// </summary>
    public IReadOnlyList<float>? WaitLengths { get; init; }

    /// <summary>The waits offered at a settled moment, in seconds.</summary>
    internal IReadOnlyList<float> Waits => WaitLengths is { Count: > 0 } lengths ? lengths : WaitSeconds > 0f ? [WaitSeconds] : [];

    /// <summary>Whether a play counts as lost as soon as no ladder still to fall can open a way (the game's rule); off, only once the ladders have come to rest.</summary>
    public bool ForeseeLoss { get; init; } = true;

    /// <summary>Whether a play lost by no way left goes on until its notice would show, to time the notice against the ladders' rest.</summary>
    public bool TimeNotice { get; init; }

    /// <summary>Threads to play on; null uses every core.</summary>
    public int? Threads { get; init; }

    /// <summary>Stops the run when cancelled: it ends with <see cref="OperationCanceledException"/> as soon as the plays under way end.</summary>
    public CancellationToken Cancellation { get; init; }
}
