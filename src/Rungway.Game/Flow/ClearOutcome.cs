using Rungway.Game.Stage;

namespace Rungway.Game.Flow;

/// <summary>What a stage clear did to the records.</summary>
/// <param name="StageIndex">The stage cleared.</param>
/// <param name="Time">The clear time, in seconds.</param>
/// <param name="BeatenRecord">The record this time beat; null for a first clear or a time that beat nothing.</param>
/// <param name="AllCleared">True for the clear that gave the last of the stages its first record.</param>
public sealed record ClearOutcome(int StageIndex, float Time, float? BeatenRecord, bool AllCleared)
{
    /// <summary>The arrows tapped on the way.</summary>
    public int Taps { get; init; }

    /// <summary>The stage's par; null when it has none.</summary>
    public StagePar? Par { get; init; }

    /// <summary>Whether the clear was at par, which earns the stage's medal.</summary>
    public bool AtPar { get; init; }

    /// <summary>Whether this clear earned the medal for the first time.</summary>
    public bool NewMedal { get; init; }

    /// <summary>How many play stages the game has.</summary>
    public int StageCount { get; init; }

    /// <summary>Whether the stage cleared is the last of all, whose clear leads to the ending.</summary>
    public bool IsLastStage { get; init; }

    // Worked out once, on first use (the clear screen shows them every frame), after the init-only
    // values they read have been set.
    private string? _notice;
    private string? _medalLine;

    /// <summary>What the clear screen says of it beside the time; empty when there is nothing to say.</summary>
    public string Notice => _notice ??=
        AllCleared ? "All " + StageCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " stages cleared!"
        : BeatenRecord is { } old ? "New best! (was " + ClockFormat.Format(old) + ")"
        : "";

    /// <summary>What the clear screen's medal line says: the medal won, or what par asks for; empty for a stage without a par.</summary>
    public string MedalLine => _medalLine ??=
        Par is not { } par ? ""
        : AtPar ? (NewMedal ? "Par medal won!" : "Cleared at par")
        : "Par: " + Plural(par.Taps, "tap") + " within " + ClockFormat.Format(par.Seconds);

    private static string Plural(int n, string word) => n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + word + (n == 1 ? "" : "s");
}
