/*
 * Plays the first stage to its goal in a ScenarioGame and checks what the clear screen then shows.
 * One test projects points on the goal chest to the screen, frame by frame, and compares them with
 * the widgets' rectangles. The other seeds the saved times before the title appears, then reads
 * the notice after a beaten record, after the last missing clear and after a slower repeat.
 */
using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Stage;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Ui;

/// <summary>The clear screen over a cleared stage: the chest stays in view, the texts say what the clear did to the records, and the play screen names the stage.</summary>
public sealed class ClearScreenTests
{
    /// <summary>
    /// Sets the window size and lens before any stage is played, so that layout and projection use
    /// the same shape. The caller owns the game and must dispose of it.
    /// </summary>
    private static ScenarioGame Start(float w, float h)
    {
        var game = new ScenarioGame();
        UiScreen.Of(game.World).Size = new Vector2(w, h);
        var camera = game.World.FindObjectOfType<Camera>()!;
        // The window host's lens.
        camera.FieldOfView = 34f;
        camera.MinAspect = 1f;
        return game;
    }

    /// <summary>
    /// Returns at the moment the goal flag is set, so a caller that wants the clear screen's texts
    /// has to step on a few frames.
    /// </summary>
    private static void ClearStage1(ScenarioGame game)
    {
        game.Play(1);
        game.PlayShippedSolution(1);
        Assert.True(game.StepUntil(() => game.Main.goalFlg, 30f), "stage 1 was not cleared");
    }

    private static string Text(ScenarioGame game, string path) => game.Canvas.Find(path)!.SceneObject.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(800f, 600f)]
    [InlineData(2560f, 1080f)]
    [InlineData(720f, 1280f)]
    public void The_opening_chest_stays_in_view_clear_of_every_text_and_button(float w, float h)
    {
        using var game = Start(w, h);
        game.AtTitle();
        ClearStage1(game);
        var camera = game.World.FindObjectOfType<Camera>()!;
        // Single also requires the stage to have exactly one goal block.
        var chest = game.World.FindObjectsOfType<BlockCtrl>().Single(b => b.stageBlockType == Common.STAGE_BLOCK_TYPE.GOAL).Transform;
        var screen = new Vector2(w, h);
        // Keeps images and texts that have something to show, leaving out Shade and the Clear root
        // by name. The list is made once, but each rectangle is read again in every frame, so a
        // widget that moves is still followed.
        var widgets = game.Canvas.Find("Clear")!.SceneObject.GetComponentsInChildren<RectLayout>()
            .Where(l => l.SceneObject.Name != "Shade" && l.SceneObject.Name != "Clear" && (l.SceneObject.GetComponent<Text>() is { Value.Length: > 0 } || l.SceneObject.GetComponent<Image>() is not null))
            .ToList();
        Assert.NotEmpty(widgets);
        // Over the chest's opening (and a second into the clear screen) the chest and its open lid never sit under a widget.
        for (int frame = 0; frame < 90; frame++)
        {
            game.Step();
            // Two heights above the chest's position are tested, one low and one high, to cover
            // the body and the raised lid.
            foreach (var lift in new[] { 0.3f, 0.9f })
            {
                var (p, inFront) = camera.WorldToScreenPoint(chest.Position + new Vector3(0f, lift, 0f), screen);
                // A point behind the camera can still project to coordinates inside the window, so
                // the ranges below mean something only after this check.
                Assert.True(inFront);
                Assert.InRange(p.X, 0f, w);
                Assert.InRange(p.Y, 0f, h);
                foreach (var widget in widgets)
                {
                    Assert.False(widget.ScreenRect.Contains(p), $"frame {frame}: the chest at {p} is under \"{widget.SceneObject.Name}\" {widget.ScreenRect}");
                }
            }
        }
    }

    [Fact]
    public void The_play_screen_names_the_stage_and_the_clear_screen_tells_of_a_beaten_record_and_of_all_cleared()
    {
        using var game = Start(1280f, 720f);
        var prefs = game.World.Preferences;
        int count = TestStages.ShippedStageFiles.Count;
        // Every stage but the first is cleared already; stage 1 has a slow record.
        prefs.SetFloat("time_0", 99f);
        // Keys count from 0, so starting at 1 leaves out stage 1, whose time is set above.
        for (int k = 1; k < count; k++)
        {
            prefs.SetFloat(ScenarioGame.Key(k), 50f);
        }
        game.AtTitle();
        game.Press("Title/StartButton");
        Assert.True(game.StepUntil(() => game.Main.startGameFlg, 10f));
        game.Step(30);
        Assert.Equal("Stage 1", Text(game, "MainGame/StagePanel/StageName"));
        game.CloseHelpCards();
        game.PlayShippedSolution(1);
        Assert.True(game.StepUntil(() => game.Main.goalFlg, 30f), "stage 1 was not cleared");
        game.Step(3);
        // The seeded 99 seconds read as 1:39.00, one minute and 39 seconds.
        Assert.Equal("New best! (was 1:39.00)", Text(game, "Clear/ClearNotice"));
        Assert.Equal(99f, game.Main.LastClear!.BeatenRecord);
        // Stage 1 already had a time, so this clear beats a record but does not complete the set.
        Assert.False(game.Main.LastClear.AllCleared);

        // A fresh run: every other stage cleared, and the first now.
        using var fresh = Start(1280f, 720f);
        // Stage 1 gets no time here, which makes its clear the one that completes the set.
        for (int k = 1; k < count; k++)
        {
            fresh.World.Preferences.SetFloat(ScenarioGame.Key(k), 50f);
        }
        fresh.AtTitle();
        ClearStage1(fresh);
        fresh.Step(3);
        Assert.Equal($"All {count} stages cleared!", Text(fresh, "Clear/ClearNotice"));

        // Cleared again, slower: nothing to tell.
        fresh.Press("Clear/RetryButton");
        Assert.True(fresh.StepUntil(() => fresh.Main.startGameFlg, 10f));
        // Idles for 600 frames before the same solution, so this run ends slower than the time
        // just recorded.
        fresh.Step(600);
        fresh.PlayShippedSolution(1);
        Assert.True(fresh.StepUntil(() => fresh.Main.goalFlg, 30f));
        fresh.Step(3);
        Assert.Equal("", Text(fresh, "Clear/ClearNotice"));
        Assert.Null(fresh.Main.LastClear!.BeatenRecord);
    }
}
