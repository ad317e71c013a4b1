using System.Globalization;
using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>
/// One tap of a play: at <see cref="Seconds"/> of game time after the stage became ready, the
/// arrow of ladder record <see cref="RecordIndex"/> of block <see cref="BlockId"/>; for a hard
/// ladder the arrow that points <see cref="Way"/> on the stage, which is where the ladder falls.
/// </summary>
public sealed record SolutionTap(float Seconds, string BlockId, LadderKind Kind, int RecordIndex, Common.NEWS? Way)
{
    /// <summary>The tap as a line of a solution file.</summary>
    public override string ToString()
    {
        var seconds = Seconds.ToString("0.00", CultureInfo.InvariantCulture);
        var record = RecordIndex.ToString(CultureInfo.InvariantCulture);
        return Kind == LadderKind.Hard
            ? $"{seconds} tap {BlockId} hard {record} {Way}"
            : $"{seconds} tap {BlockId} rope {record}";
    }

    /// <summary>The ladder and arrow the tap names, without its time: "Edge hard 0 EAST".</summary>
    public string Target => Kind == LadderKind.Hard
        ? string.Create(CultureInfo.InvariantCulture, $"{BlockId} hard {RecordIndex} {Way}")
        : string.Create(CultureInfo.InvariantCulture, $"{BlockId} rope {RecordIndex}");
}
