using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Tests.Scenarios;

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

    // One round of plays: the lines tried first and a play for each thread.
    private static int OneRound(int lines) => lines + Math.Max(1, Environment.ProcessorCount - 1);

    [Fact]
    public async Task A_search_started_ahead_and_a_hint_followed_each_give_the_next_hint_in_one_round()
    {
        // Stage 6 needs a few rounds of plays from its start and after its first tap.
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Play(6);
        var aids = game.Main.GetComponent<PlayAids>()!;
        aids.SearchesAhead = true;
        game.Seconds(PlayAids.AheadSeconds + 0.2f);
        Assert.False(aids.CanHint);
        Assert.NotNull(aids.AheadSearch);
        await aids.AheadSearch!.WaitAsync(TimeSpan.FromSeconds(60));
        game.World.MakeCurrent();
        game.Seconds(PlayAids.IdleSeconds - PlayAids.AheadSeconds);

        var first = await Ask(game, aids);
        game.World.MakeCurrent();
        Assert.InRange(first.Plays, 1, OneRound(1));
        Assert.Equal(HintState.Shown, aids.State);

        // The player taps the hinted arrow; the next hint plays the rest of the line first.
        aids.SearchesAhead = false;
        UndoTests.PlayTaps(game, [aids.HintTap! with { Seconds = game.Main.currentTime }], game.Main.currentTime + 0.1f);
        game.Seconds(PlayAids.IdleSeconds + 0.2f);
        var second = await Ask(game, aids);
        game.World.MakeCurrent();
        Assert.InRange(second.Plays, 1, OneRound(1));
        Assert.Equal(first.Line[1].Target, aids.HintTap!.Target);
    }

    [Fact]
    public async Task After_a_loss_the_search_ahead_answers_that_no_line_wins_without_searching_again()
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Play(1);
        var aids = game.Main.GetComponent<PlayAids>()!;
        aids.SearchesAhead = true;
        UndoTests.PlayTaps(game, [new SolutionTap(0.5f, "Edge", LadderKind.Hard, 0, Common.NEWS.WEST)], 4f);
        Assert.Equal(StageOutcome.NoWay, game.Watch.Outcome);
        var ahead = await ((Task<HintResult>)aids.AheadSearch!).WaitAsync(TimeSpan.FromSeconds(60));
        game.World.MakeCurrent();

        var answer = await Ask(game, aids);
        game.World.MakeCurrent();
        Assert.Same(ahead, answer);
        Assert.Equal(HintState.NoLine, aids.State);
        // Asking again would say the same: the button goes until a tap or an undo changes the play.
        Assert.False(aids.CanHint);
    }

    [Fact]
    public async Task After_an_undo_the_hint_waits_again_from_there_and_one_seen_before_still_counts()
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Play(1);
        var aids = game.Main.GetComponent<PlayAids>()!;
        game.Seconds(PlayAids.IdleSeconds + 0.2f);
        await Ask(game, aids);
        game.World.MakeCurrent();
        UndoTests.PlayTaps(game, [aids.HintTap! with { Seconds = game.Main.currentTime }], game.Main.currentTime + PlayAids.IdleSeconds + 1f);
        Assert.True(aids.CanHint);

        game.Main.GetComponent<PlayLog>()!.Undo();
        game.Step();
        float undoneTo = game.Main.currentTime;
        game.Seconds(PlayAids.IdleSeconds - 1f);
        Assert.False(aids.CanHint, $"offered {game.Main.currentTime - undoneTo} s after the undo");
        game.Seconds(1.2f);
        Assert.True(aids.CanHint);
        Assert.True(aids.HintUsed);
    }

    // Asks for a hint and steps on until it shows; the search runs in real time on other threads.
    // The test goes on after an await on any thread, so its callers make the world current again.
    private static async Task<HintResult> Ask(ScenarioGame game, PlayAids aids)
    {
        Assert.True(aids.CanHint);
        aids.Hint();
        Assert.Equal(HintState.Searching, aids.State);
        var result = await ((Task<HintResult>)aids.PendingSearch!).WaitAsync(TimeSpan.FromSeconds(60));
        game.World.MakeCurrent();
        game.Step();
        return result;
    }
}
