using System.Globalization;
using System.Text;
using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>
/// Plays a solution with each of its taps moved by 1 to <see cref="SweepOptions.Frames"/> frames
/// earlier and later, one tap at a time, and reports every shift whose outcome (cleared, fallen,
/// no way...) differs from that of the unshifted play. A stage whose outcome hangs on a single
/// frame is unfair to a player, whose taps never land on the same frame twice; a tap marked
/// <see cref="SolutionTap.Timed"/> is left unmoved unless asked, since its moment is the puzzle.
/// </summary>
public static class SolutionSweep
{
    /// <summary>Frames a tap is moved either way by default.</summary>
    public const int DefaultFrames = 10;

    /// <summary>Sweeps <paramref name="solution"/> on play stage <paramref name="stageNumber"/> (1-based) of <paramref name="content"/>.</summary>
    public static SweepReport Run(GameSceneContent content, int stageNumber, Solution solution, SweepOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(solution);
        options ??= new SweepOptions();
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Frames, 1);

        var shifts = new List<(int Tap, int Frames)>();
        for (int t = 0; t < solution.Taps.Count; t++)
        {
            if (solution.Taps[t].Timed && !options.IncludeTimed)
            {
                continue;
            }
            for (int f = 1; f <= options.Frames; f++)
            {
                // A tap cannot come before the stage is ready: an earlier shift past 0 s is the tap at 0 s again.
                if (solution.Taps[t].Seconds - (f * StagePlay.Frame) >= -1e-4f)
                {
                    shifts.Add((t, -f));
                }
                shifts.Add((t, f));
            }
        }

        var parallel = new ParallelOptions { MaxDegreeOfParallelism = options.Threads ?? Environment.ProcessorCount, CancellationToken = options.Cancellation };
        var baseline = StagePlay.Replay(content, stageNumber, solution, options.LimitSeconds);
        var results = new PlayResult[shifts.Count];
        Parallel.For(0, shifts.Count, parallel, i =>
            results[i] = StagePlay.Replay(content, stageNumber, Shifted(solution, shifts[i].Tap, shifts[i].Frames), options.LimitSeconds));

        var flips = new List<SweepShift>();
        for (int i = 0; i < shifts.Count; i++)
        {
            if (results[i].End != baseline.End)
            {
                flips.Add(new SweepShift(shifts[i].Tap, solution.Taps[shifts[i].Tap], shifts[i].Frames, results[i]));
            }
        }
        flips.Sort((a, b) => a.TapIndex != b.TapIndex ? a.TapIndex.CompareTo(b.TapIndex) : a.Frames.CompareTo(b.Frames));
        return new SweepReport(baseline, shifts.Count, flips);
    }

    /// <summary><paramref name="solution"/> with tap <paramref name="tap"/> moved by <paramref name="frames"/> frames (negative: earlier), the taps kept in time order.</summary>
    public static Solution Shifted(Solution solution, int tap, int frames)
    {
        ArgumentNullException.ThrowIfNull(solution);
        ArgumentOutOfRangeException.ThrowIfNegative(tap);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(tap, solution.Taps.Count);
        var taps = solution.Taps.ToList();
        var moved = taps[tap];
        taps[tap] = moved with { Seconds = MathF.Max(0f, moved.Seconds + (frames * StagePlay.Frame)) };
        // A stable sort: a tap moved onto the moment of another keeps its place before or after it.
        return new Solution([.. taps.Select((t, i) => (t, i)).OrderBy(p => p.t.Seconds).ThenBy(p => p.i).Select(p => p.t)]);
    }
}

/// <summary>How far and how <see cref="SolutionSweep"/> sweeps.</summary>
public sealed record SweepOptions
{
    /// <summary>Frames (of 1/60 s) each tap is moved either way.</summary>
    public int Frames { get; init; } = SolutionSweep.DefaultFrames;

    /// <summary>Whether taps marked timed are moved too.</summary>
    public bool IncludeTimed { get; init; }

    /// <summary>Plays run at once; all cores when null.</summary>
    public int? Threads { get; init; }

    /// <summary>Game seconds each play may go on after its stage became ready.</summary>
    public float LimitSeconds { get; init; } = StagePlay.DefaultLimitSeconds;

    /// <summary>Stops the run when cancelled: it ends with <see cref="OperationCanceledException"/> as soon as the plays under way end.</summary>
    public CancellationToken Cancellation { get; init; }
}

/// <summary>One moved tap whose play ended otherwise than the unshifted one.</summary>
public sealed record SweepShift(int TapIndex, SolutionTap Tap, int Frames, PlayResult Result)
{
    /// <summary>"1.42 tap Step hard 0 EAST moved 3 frames later (1.47 s): no way left at 0:04.12".</summary>
    public override string ToString()
    {
        int n = Math.Abs(Frames);
        var seconds = MathF.Max(0f, Tap.Seconds + (Frames * StagePlay.Frame)).ToString("0.000", CultureInfo.InvariantCulture);
        var way = Frames < 0 ? "earlier" : "later";
        return $"{Tap} moved {n} frame{(n == 1 ? "" : "s")} {way} ({seconds} s): {Result.EndText} at {Result.ClockText}";
    }
}

/// <summary>What a sweep found: the unshifted play, how many shifted plays it made, and each one whose outcome differed.</summary>
public sealed record SweepReport(PlayResult Baseline, int Played, IReadOnlyList<SweepShift> Flips)
{
    /// <summary>Whether every shifted play ended as the unshifted one.</summary>
    public bool Held => Flips.Count == 0;

    /// <summary>A summary line, then one line a differing shift.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"unshifted: {Baseline.EndText} at {Baseline.ClockText}; {Played} shifted plays, {Flips.Count} ended otherwise");
        foreach (var flip in Flips)
        {
            text.Append('\n').Append("  ").Append(flip);
        }
        return text.ToString();
    }
}
