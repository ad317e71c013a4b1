/*
 * Checks the text form of a solution in both directions. Parse turns lines into taps, Format
 * writes them in one fixed layout, and parsing that layout again must give equal taps. Lines that
 * cannot be read must raise a SolutionFormatException that carries the line number and the
 * problem, and the last test covers how a solution file is named after its stage file.
 */
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>The solution file: one tap a line, comments and blank lines skipped, a bad line refused by its number.</summary>
public sealed class SolutionFileTests
{
    [Fact]
    public void Taps_are_read_in_order_past_comments_and_blank_lines_and_written_back_the_same()
    {
        // The text mixes line endings, a tab, doubled spaces, a comment after a tap and times with
        // none, one or two decimals. None of these may change the taps read.
        const string Text = "# stage 9\n\n0 tap Edge hard 0 EAST   # the bridge\r\n1.5\ttap  Start rope 2\n2.25 tap a-b_3 hard 11 NORTH\n";

        var solution = Solution.Parse(Text, "stage9.solution");

        Assert.Equal(
            [
                new SolutionTap(0f, "Edge", LadderKind.Hard, 0, Common.NEWS.EAST),
                new SolutionTap(1.5f, "Start", LadderKind.Rope, 2, null),
                new SolutionTap(2.25f, "a-b_3", LadderKind.Hard, 11, Common.NEWS.NORTH),
            ],
            solution.Taps);
        var again = Solution.Parse(solution.Format("written back"), "copy.solution");
        Assert.Equal(solution.Taps, again.Taps);
        // The title becomes a comment line at the top, and times are written with two decimals, so
        // "0" comes back as "0.00".
        Assert.StartsWith("# written back\n0.00 tap Edge hard 0 EAST\n", solution.Format("written back"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_tap_whose_moment_is_part_of_the_puzzle_is_marked_timed_and_written_back_so()
    {
        // The mark has to work after a way, as on the hard ladder, and after a bare index, as on
        // the rope, which names no way. The comment behind the second tap is lost when it is
        // written back.
        var solution = Solution.Parse("2.40 tap Gate hard 0 SOUTH timed\n3 tap Start rope 1 timed # catch it\n4 tap Edge hard 0 EAST", "t.solution");

        Assert.Equal([true, true, false], solution.Taps.Select(t => t.Timed));
        Assert.Equal(Common.NEWS.SOUTH, solution.Taps[0].Way);
        Assert.Equal("2.40 tap Gate hard 0 SOUTH timed\n3.00 tap Start rope 1 timed\n4.00 tap Edge hard 0 EAST\n", solution.Format());
        Assert.Equal(solution.Taps, Solution.Parse(solution.Format(), "again.solution").Taps);
    }

    [Theory]
    [InlineData("1 tap Edge hard 0 timed", 1, "names the way its arrow points")]
    [InlineData("1 tap Edge hard 0 EAST timed timed", 1, "expected \"SECONDS tap BLOCK")]
    [InlineData("1 tap Start rope 0 SOUTH timed", 1, "a rope ladder tap names no way")]
    [InlineData("0 tap Edge hard 0 EAST\ntap Edge hard 0 EAST", 2, "expected \"SECONDS tap BLOCK")]
    [InlineData("soon tap Edge hard 0 EAST", 1, "\"soon\" is not a time")]
    [InlineData("-1 tap Edge hard 0 EAST", 1, "is not a time")]
    [InlineData("# fine\n1 tap Edge/x hard 0 EAST", 2, "is not a block id")]
    [InlineData("1 tap Edge soft 0 EAST", 1, "\"soft\" is not a ladder kind")]
    [InlineData("1 tap Edge hard one EAST", 1, "\"one\" is not a ladder record index")]
    [InlineData("1 tap Edge hard 0", 1, "names the way its arrow points")]
    [InlineData("1 tap Edge hard 0 UP", 1, "\"UP\" is not a way")]
    [InlineData("1 tap Edge hard 0 EAST now", 1, "expected \"SECONDS tap BLOCK")]
    [InlineData("1 tap Start rope 0 SOUTH", 1, "a rope ladder tap names no way")]
    [InlineData("2 tap Edge hard 0 EAST\n\n1 tap Corner hard 0 NORTH", 3, "comes before the tap above it")]
    public void A_line_that_is_not_a_tap_is_refused_with_its_number(string text, int line, string problem)
    {
        var e = Assert.Throws<SolutionFormatException>(() => Solution.Parse(text, "bad.solution"));

        Assert.Equal(line, e.LineNumber);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"bad.solution line {line}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_solution_file_sits_beside_its_stage_file()
    {
        Assert.Equal("stage3.solution", Solution.FileNameFor("stage3.json"));
        // The folder is kept and the extension alone changes.
        Assert.Equal(Path.Combine("more", "bonus.solution"), Solution.FileNameFor(Path.Combine("more", "bonus.json")));
    }
}
