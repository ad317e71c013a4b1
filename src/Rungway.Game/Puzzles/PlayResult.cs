using System.Globalization;
using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>
/// What one headless play of a stage came to: how it ended, the stage clock then (the clear time
/// for a cleared stage), the game seconds simulated from the start of the game, the taps made
/// with their clock, and the route each cast walked, node by node.
/// </summary>
public sealed record PlayResult(
    PlayEnd End,
    float Clock,
    float SimulatedSeconds,
    IReadOnlyList<SolutionTap> Taps,
    IReadOnlyList<string> Routes,
    string? Problem = null)
{
    /// <summary>A climb a player would call a glitch (a ladder used that joins no two blocks), or null.</summary>
    public string? Glitch { get; init; }

    /// <summary>For each tap, the game seconds after the stage became ready at which its ladder came to rest; null where it had not by the end.</summary>
    public IReadOnlyList<float?> TapRests { get; init; } = [];

    /// <summary>For a play lost by no way left, the game seconds after the stage became ready at which the notice shows (a timed play) or is due.</summary>
    public float? NoticeAt { get; init; }

    /// <summary>For a play lost by no way left, the ladder that decided it, as a solution names it ("Hub hard 0"); null otherwise.</summary>
    public string? Cause { get; init; }

    /// <summary>For a play lost by no way left, the game seconds after the stage became ready at which the deciding ladder came to rest; null when it had not.</summary>
    public float? CauseRest { get; init; }

    /// <summary>Whether the play cleared the stage.</summary>
    public bool Cleared => End == PlayEnd.Cleared;

    /// <summary>How the play ended, in a player's words.</summary>
    public string EndText => End switch
    {
        PlayEnd.Cleared => "cleared",
        PlayEnd.Fallen => "the climber fell",
        PlayEnd.NoWay => "no way left",
        PlayEnd.TimedOut => "timed out",
        PlayEnd.NotReady => "the stage never became ready",
        _ => "a tap was refused",
    };

    /// <summary>The stage clock in the clock's format.</summary>
    public string ClockText => ClockFormat.Format(Clock);

    /// <summary>The taps as one line: "0.00 tap Edge hard 0 EAST, 1.20 tap ...".</summary>
    public string TapsText => Taps.Count == 0 ? "no taps" : string.Join(", ", Taps);

    /// <summary>How a play ends when the stage watch reads <paramref name="outcome"/>, or null while it goes on; a refused tap ends it first.</summary>
    internal static PlayEnd? EndOf(StageOutcome outcome, string? problem) => problem is not null ? PlayEnd.Refused : outcome switch
    {
        StageOutcome.Cleared => PlayEnd.Cleared,
        StageOutcome.Fallen => PlayEnd.Fallen,
        StageOutcome.NoWay => PlayEnd.NoWay,
        _ => null,
    };

    /// <summary>The simulated seconds as text.</summary>
    public string SecondsText => SimulatedSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s";
}
