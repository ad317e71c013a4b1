using Rungway.Game.Flow;
using Rungway.Game.Puzzles;

namespace Rungway.Game.Tests.Puzzles;

/// <summary>The hint's search from a play as it stands.</summary>
public sealed class HintTests
{
    private static GameSceneContent Shipped => GameSceneContent.Shipped();

    public static TheoryData<int> Stages => [.. Enumerable.Range(1, TestStages.ShippedStageFiles.Count)];

    [Theory]
    [MemberData(nameof(Stages))]
    public void On_every_state_of_a_shipped_solution_the_hint_leads_on_to_a_clear(int stage)
    {
        var solution = TestStages.ShippedSolution(TestStages.ShippedStageFiles[stage - 1]);
        var played = StagePlay.Replay(Shipped, stage, solution);
        Assert.True(played.Cleared);
        // The states the play stood in just before each of its taps.
        for (int k = 0; k < played.Taps.Count; k++)
        {
            var made = played.Taps.Take(k).ToList();
            float now = played.Taps[k].Seconds;
            var hint = HintSearch.Find(Shipped, stage, made, now);

            Assert.True(hint.Tap is not null, $"stage {stage}, after {k} taps: no hint in {hint.Plays} plays");
            // The tap and the line it heads, played on from those taps, clear the stage.
            var line = StagePlay.Replay(Shipped, stage, new Solution([.. made, .. hint.Line]));
            Assert.True(line.Cleared, $"stage {stage}, after {k} taps: {line.EndText} with {line.TapsText}");
            Assert.True(hint.Tap!.Seconds >= now - 1e-3f);
        }
    }

    [Fact]
    public void From_a_lost_play_no_line_wins_and_the_search_says_so()
    {
        // Stage 1's edge ladder laid west leaves no way: nothing after it wins.
        var made = new List<SolutionTap> { new(0.5f, "Edge", LadderKind.Hard, 0, Common.NEWS.WEST) };
        var hint = HintSearch.Find(Shipped, 1, made, 3f);

        Assert.Null(hint.Tap);
        Assert.True(hint.Exhausted);
    }

    [Fact]
    public void A_line_to_try_first_is_the_answer_when_it_clears_and_passed_over_when_it_does_not()
    {
        // Stage 2 after its first tap, asked a second late: the rest of its solution, given as it
        // was timed, is moved on to start from the clock and wins as it stands.
        var taps = TestStages.ShippedSolution(TestStages.ShippedStageFiles[1]).Taps;
        var made = taps.Take(1).ToList();
        float now = taps[1].Seconds + 1f;
        var rest = taps.Skip(1).ToList();

        var hint = HintSearch.Find(Shipped, 2, made, now, [rest]);

        Assert.Equal(rest.Select(t => t.Target), hint.Line.Select(t => t.Target));
        Assert.True(hint.Tap!.Seconds >= now - 1e-3f);
        Assert.True(StagePlay.Replay(Shipped, 2, new Solution([.. made, .. hint.Line])).Cleared);

        // A line that loses (its last tap is not made) leaves the search to find one that wins.
        var losing = HintSearch.Find(Shipped, 2, made, now, [rest.Take(rest.Count - 1).ToList()]);

        Assert.NotNull(losing.Tap);
        Assert.True(StagePlay.Replay(Shipped, 2, new Solution([.. made, .. losing.Line])).Cleared);
    }
}
