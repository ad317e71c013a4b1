namespace Rungway.Game.Stage;

/// <summary>What clearing a stage at par takes: at most <paramref name="Taps"/> taps within <paramref name="Seconds"/> of stage clock.</summary>
/// <param name="Taps">The fewest taps that clear the stage, as the solver finds them.</param>
/// <param name="Seconds">The par clear time, in stage-clock seconds.</param>
public sealed record StagePar(int Taps, float Seconds)
{
    /// <summary>Whether a clear with <paramref name="taps"/> taps in <paramref name="seconds"/> is at par.</summary>
    public bool IsMetBy(int taps, float seconds) => taps <= Taps && seconds <= Seconds;
}
