using System.Globalization;
using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>
/// One tap of a play: at <see cref="Seconds"/> of game time after the stage became ready, the
/// arrow of ladder record <see cref="RecordIndex"/> of block <see cref="BlockId"/>; for a hard
/// ladder the arrow that points <see cref="Way"/> on the stage, which is where the ladder falls.
/// A <see cref="Timed"/> tap is one whose moment is part of the puzzle (a tap that must catch a
/// passing cast, say): moved by a few frames it may rightly change the outcome.
/// </summary>
public sealed record SolutionTap(float Seconds, string BlockId, LadderKind Kind, int RecordIndex, Common.NEWS? Way, bool Timed = false)
{
    /// <summary>The word that ends the line of a timed tap.</summary>
    public const string TimedWord = "timed";

    /// <summary>The tap as a line of a solution file.</summary>
    public override string ToString()
    {
        var seconds = Seconds.ToString("0.00", CultureInfo.InvariantCulture);
        var record = RecordIndex.ToString(CultureInfo.InvariantCulture);
        var line = $"{seconds} tap {Target}";
        return Timed ? line + " " + TimedWord : line;
    }

    /// <summary>The ladder and arrow the tap names, without its time: "Edge hard 0 EAST".</summary>
    public string Target => Kind == LadderKind.Hard
        ? string.Create(CultureInfo.InvariantCulture, $"{BlockId} hard {RecordIndex} {Way}")
        : string.Create(CultureInfo.InvariantCulture, $"{BlockId} {KindWord(Kind)} {RecordIndex}");

    /// <summary>The word a solution file names a ladder kind by: "hard", "rope" or "slider".</summary>
    public static string KindWord(LadderKind kind) => kind switch
    {
        LadderKind.Hard => "hard",
        LadderKind.Rope => "rope",
        _ => "slider",
    };
}
