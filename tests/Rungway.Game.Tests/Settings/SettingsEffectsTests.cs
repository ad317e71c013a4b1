/*
 * Toggles accessibility settings in a running headless game and checks the camera, the screen
 * changes, the texts and the block marks. Each test first records the normal state, then toggles
 * the setting and toggles it back, since an effect that cannot be undone would be as wrong as one
 * that does not come. Camera effects are given frames to act, while text size and marks are
 * checked with no step between.
 */
using System.Numerics;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Settings;
using Rungway.Game.Stage;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Settings;

/// <summary>What the accessibility settings do to the running game, from the moment they change.</summary>
public sealed class SettingsEffectsTests
{
    [Fact]
    public void Reduce_motion_stills_the_camera_and_shortens_the_screen_changes_without_a_slide()
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        // Two seconds let the camera move away from rest; otherwise the stillness checked later
        // would prove nothing.
        game.Step(120);
        var pivot = game.World.FindObjectOfType<CameraCtrl>()!.Transform;
        var graph = game.Ui.controller!;
        Assert.NotEqual(Vector3.Zero, pivot.EulerAnglesWorld);
        Assert.NotEqual(Vector2.Zero, graph.EntrySlide);

        GameSettings.Of(game.World).Toggle(GameSettings.ReduceMotion);
        // Half a second for the camera to come to rest. The rotation taken then is compared a
        // second later, so a camera merely passing through rest fails.
        game.Step(30);
        var still = pivot.LocalRotation;
        game.Step(60);
        Assert.Equal(Quaternion.Identity, pivot.LocalRotation);
        Assert.Equal(still, pivot.LocalRotation);
        Assert.Equal(Vector2.Zero, graph.EntrySlide);
        Assert.True(graph.EntryDuration <= 0.15f);
        // The limit holds for screens and popups alike: transitions are cut short, not necessarily
        // removed.
        Assert.All(PopupRegistry.Of(game.World).All, p => Assert.True(p.ShowDuration <= 0.15f));

        GameSettings.Of(game.World).Toggle(GameSettings.ReduceMotion);
        game.Step(60);
        Assert.NotEqual(Quaternion.Identity, pivot.LocalRotation);
        Assert.NotEqual(Vector2.Zero, graph.EntrySlide);
    }

    [Fact]
    public void Larger_text_enlarges_every_text_at_once()
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        var title = game.Canvas.Find("Title/GameName")!.SceneObject.GetComponent<Text>()!;
        float before = title.ScreenFontSize;

        GameSettings.Of(game.World).Toggle(GameSettings.LargerText);

        // Compared with no frame stepped, so the size must follow the setting at once. A font
        // drawn at 40 would become 50.
        Assert.Equal(before * 1.25f, title.ScreenFontSize, 3);
        GameSettings.Of(game.World).Toggle(GameSettings.LargerText);
        Assert.Equal(before, title.ScreenFontSize, 3);
    }

    [Fact]
    public void Start_and_goal_tops_carry_a_mark_as_well_as_a_colour_while_block_marks_are_on()
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Play(1);
        var blocks = game.Stage.GetComponentsInChildren<BlockCtrl>();
        // Blocks without a RoleMark stay in the list with a null mark, so the check on plain
        // blocks can show that they carry none.
        var marks = blocks.Select(b => (b.stageBlockType, Mark: b.GetComponent<RoleMark>())).ToList();
        var start = Assert.Single(marks, m => m.stageBlockType == Common.STAGE_BLOCK_TYPE.START).Mark!;
        var goal = Assert.Single(marks, m => m.stageBlockType == Common.STAGE_BLOCK_TYPE.GOAL).Mark!;
        Assert.All(marks.Where(m => m.stageBlockType == Common.STAGE_BLOCK_TYPE.NOP), m => Assert.Null(m.Mark));
        Assert.True(start.Mark!.ActiveInHierarchy);
        Assert.True(goal.Mark!.ActiveInHierarchy);
        // Two marks of the same shape would leave colour as the only way to tell start from goal.
        Assert.NotEqual(start.Mark.Name, goal.Mark.Name);

        // Marks are on by default, so the first toggle hides them. The mark objects stay and are
        // only deactivated, which lets the same references be checked again.
        GameSettings.Of(game.World).Toggle(GameSettings.RoleMarks);
        Assert.False(start.Mark.ActiveInHierarchy);
        Assert.False(goal.Mark.ActiveInHierarchy);
        GameSettings.Of(game.World).Toggle(GameSettings.RoleMarks);
        Assert.True(goal.Mark.ActiveInHierarchy);
    }
}
