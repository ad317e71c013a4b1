using Rungway.Game.Editor;

namespace Rungway.Game.Tests.Editor;

/// <summary>The editor's background judge: a newer draft cancels the older run, and the verdict is the judge's on the newer one.</summary>
public sealed class DraftJudgeTests
{
    [Fact]
    public async Task A_newer_draft_cancels_the_older_run_and_its_verdict_comes_from_the_judge()
    {
        var editor = new StageEditor();
        editor.PlaceBlock();
        editor.ToggleRole(Game.Flow.Common.STAGE_BLOCK_TYPE.START);
        editor.MoveCursor(1, 0);
        editor.PlaceBlock();
        editor.AddHardLadder();
        editor.CycleDirection();
        editor.MoveCursor(2, 0);
        editor.PlaceBlock();
        editor.ToggleRole(Game.Flow.Common.STAGE_BLOCK_TYPE.GOAL);
        editor.SetCursor(1, 0);
        editor.ToggleReach("B3");
        var older = editor.Json.Replace("\"length\": 8", "\"length\": 9", StringComparison.Ordinal);

        using var judge = new DraftJudge();
        judge.Judge(older, "older.json", 1);
        var first = judge.Running;
        judge.Judge(editor.Json, "newer.json", 2);
        await judge.Running;
        await Task.WhenAny(first);

        var verdict = judge.Latest!;
        Assert.Equal((2, true), (verdict.Version, verdict.Done));
        // Tip east across the gap, or west off the stage: one decision, one winning order, one tap.
        Assert.Single(verdict.Search!.FewestTaps!.Taps);
        Assert.Equal(1, verdict.Verdict!.Decisions);
        Assert.Contains("Winning orders: 1", verdict.Text, StringComparison.Ordinal);
    }
}
