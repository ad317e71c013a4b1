namespace Rungway.Game.Flow;

/// <summary>What a stage clear did to the records.</summary>
/// <param name="StageIndex">The stage cleared.</param>
/// <param name="Time">The clear time, in seconds.</param>
/// <param name="BeatenRecord">The record this time beat; null for a first clear or a time that beat nothing.</param>
/// <param name="AllCleared">True for the clear that gave the last of the five stages its first record.</param>
public sealed record ClearOutcome(int StageIndex, float Time, float? BeatenRecord, bool AllCleared)
{
    // Worked out once: the clear screen shows it every frame.

    /// <summary>What the clear screen says of it beside the time; empty when there is nothing to say.</summary>
    public string Notice { get; } =
        AllCleared ? "All five stages cleared!"
        : BeatenRecord is { } old ? "New best! (was " + ClockFormat.Format(old) + ")"
        : "";
}
