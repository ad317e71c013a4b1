using Rungway.Game.Editor;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Tests.Editor;

/// <summary>The editor's commands: a stage made from nothing, saved, read back by the stage reader and played to a clear; undo and redo; faults beside their block; safe names.</summary>
public sealed class StageEditorTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("rungway-editor-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    // Stage 1's shape: start, a ladder that bridges east to a corner, a ladder from there north to the goal.
    private static StageEditor BuildBridges()
    {
        var editor = new StageEditor();
        editor.PlaceBlock();
        editor.ToggleRole(Common.STAGE_BLOCK_TYPE.START);
        editor.MoveCursor(1, 0);
        editor.PlaceBlock();
        editor.MoveCursor(2, 0);
        editor.PlaceBlock();
        editor.MoveCursor(0, 2);
        editor.PlaceBlock();
        editor.ToggleRole(Common.STAGE_BLOCK_TYPE.GOAL);

        editor.SetCursor(1, 0);
        editor.AddHardLadder();
        editor.CycleDirection(); // NS: falls east or west
        editor.ToggleReach(editor.Draft.At(3, 0)!.Id);
        editor.SetCursor(3, 0);
        editor.AddHardLadder();
        editor.CycleDirection();
        editor.CycleDirection(); // EW: falls north or south
        editor.ToggleReach(editor.Draft.At(3, 2)!.Id);
        return editor;
    }

    [Fact]
    public void A_stage_made_by_the_commands_is_saved_read_back_by_the_stage_reader_and_cleared_by_its_play()
    {
        var editor = BuildBridges();
        Assert.Empty(editor.Faults);
        Assert.NotNull(editor.Template);

        var (path, faults) = editor.Save(_data, "bridges");

        Assert.Empty(faults);
        Assert.Equal(Path.Combine(_data, "stages", "bridges.json"), path);
        var read = StageFileReader.Read(File.ReadAllText(path), "bridges.json");
        Assert.Equal(["B1", "B2", "B3", "B4"], read.Groups.SelectMany(g => g.Select(b => b.Id)));
        Assert.Equal(["B3"], read.Groups[0][1].HardLadders[0].ReachBlocks);

        // The folder opens as the stage tools open one: its list and title were written beside the stage.
        File.WriteAllText(Path.Combine(_data, "stages", "bridges.solution"), "0.00 tap B2 hard 0 EAST\n1.70 tap B3 hard 0 NORTH\n");
        var folder = StageFolder.Load(Path.Combine(_data, "stages"));
        Assert.Null(folder.ListFault);
        Assert.Equal(["bridges.json"], folder.Files);
        var play = StagePlay.Replay(folder.Content, 1, folder.Solutions[0]!);
        Assert.True(play.Cleared, play.EndText + " " + play.Problem);
    }

    [Fact]
    public void Undo_takes_back_each_step_in_turn_and_redo_makes_each_again()
    {
        var editor = new StageEditor();
        var states = new List<string> { editor.Json };
        editor.PlaceBlock();
        states.Add(editor.Json);
        editor.Raise(2);
        states.Add(editor.Json);
        editor.AddRopeLadder();
        states.Add(editor.Json);
        editor.MoveCursor(0, -1);
        editor.PlaceBlock();
        states.Add(editor.Json);
        editor.SetCursor(0, 0);
        editor.ToggleReach("B2");
        states.Add(editor.Json);
        editor.SetCursor(0, -1);
        editor.RemoveBlock(); // takes B2 out of the rope's reach too
        states.Add(editor.Json);
        Assert.DoesNotContain("\"B2\"", states[^1], StringComparison.Ordinal);

        for (int i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(editor.Undo());
            Assert.Equal(states[i], editor.Json);
        }
        Assert.False(editor.Undo());
        for (int i = 1; i < states.Count; i++)
        {
            Assert.True(editor.Redo());
            Assert.Equal(states[i], editor.Json);
        }
        Assert.False(editor.Redo());

        // A new step after an undo forgets what was undone.
        editor.Undo();
        editor.Raise(1);
        Assert.False(editor.CanRedo);
    }

    [Fact]
    public void A_stage_with_faults_lists_them_beside_the_block_and_is_still_saved_as_a_draft()
    {
        var editor = new StageEditor();
        editor.PlaceBlock();
        editor.ToggleRole(Common.STAGE_BLOCK_TYPE.START);
        editor.MoveCursor(0, 2);
        editor.PlaceBlock();
        editor.ToggleRole(Common.STAGE_BLOCK_TYPE.GOAL);
        editor.AddHardLadder(); // on B2, reaching nothing
        editor.ToggleReach("B2"); // a ladder never reaches its own block: no step

        Assert.Null(editor.Template);
        // No route from start to goal: the fault is put beside the start block.
        Assert.Contains(editor.Faults, f => f.BlockId == "B1" && f.Message.Contains("no route", StringComparison.Ordinal));
        var (path, faults) = editor.Save(_data, "draft-1");
        Assert.True(File.Exists(path));
        Assert.Equal(editor.Faults, faults);

        // A ladder that names a block that is gone is a reader fault on that ladder's block.
        var broken = new StageDraft();
        broken.Blocks.Add(new DraftBlock { Id = "A", Role = Common.STAGE_BLOCK_TYPE.START, Hard = [new DraftHardLadder { Reach = ["Gone"] }] });
        var located = new StageEditor(draft: broken).Faults;
        Assert.Contains(located, f => f.BlockId == "A" && f.Path.Contains("reachBlocks", StringComparison.Ordinal));
    }

    [Fact]
    public void Slider_ladders_rope_ladders_attack_balls_and_a_walker_are_written_as_the_stage_reader_reads_them()
    {
        var editor = BuildBridges();
        editor.SetCursor(0, 0);
        editor.AddSliderLadder();
        editor.CycleDirection(); // SOUTH to WEST
        editor.ToggleReach("B2");
        editor.AddRopeLadder();
        editor.ToggleChain();
        editor.SetCursor(3, 2);
        editor.CycleAttackBall();
        editor.CycleAttackBall(); // again every 4 s

        var read = StageFileReader.Read(editor.Json, "parts.json");
        var start = read.Groups[0].Single(b => b.Id == "B1");
        var slider = Assert.Single(start.SliderLadders);
        Assert.Equal((Common.NEWS.WEST, 8, "B2"), (slider.LadderPos, slider.Length, slider.ReachBlocks.Single()));
        Assert.True(Assert.Single(start.RopeLadders).AutoChainAction);
        var goal = read.Groups[0].Single(b => b.Id == "B4");
        Assert.Equal((true, 4f), (goal.AttackBall, goal.AttackBallInterval));

        // A walker between the corner and the goal's neighbour: a second cast, walking to and fro.
        editor.SetCursor(3, 0);
        editor.CycleWalkerEnd();
        editor.SetCursor(1, 0);
        editor.CycleWalkerEnd();
        var walker = StageFileReader.Read(editor.Json, "parts.json").Casts[1];
        Assert.Equal((false, true, Common.STAGE_BLOCK_TYPE.POINT_A, Common.STAGE_BLOCK_TYPE.POINT_B), (walker.IsPlayer, walker.IsLoop, walker.StartBlockType, walker.GoalBlockType));
        Assert.Equal(Common.STAGE_BLOCK_TYPE.POINT_A, editor.Draft.At(3, 0)!.Role);

        // Two more presses: every 8 s, then no ball at all.
        editor.SetCursor(3, 2);
        editor.CycleAttackBall();
        editor.CycleAttackBall();
        Assert.False(StageFileReader.Read(editor.Json, "parts.json").Groups[0].Single(b => b.Id == "B4").AttackBall);
    }

    [Fact]
    public void Columns_put_in_rising_groups_are_written_as_groups_that_play_open_again_and_undo()
    {
        var editor = BuildBridges();
        var oneGroup = editor.Json;
        editor.SetCursor(1, 0);
        Assert.False(new StageEditor().CycleGroup()); // no column under the cursor: no step
        editor.SetCursor(3, 0);
        Assert.True(editor.CycleGroup()); // the corner rises on its own
        editor.SetCursor(3, 2);
        editor.Raise(1);
        editor.Raise(-1);
        Assert.True(editor.CycleGroup()); // the goal joins the corner's group
        Assert.True(editor.CycleGroup()); // then a group of its own
        Assert.Equal([0, 0, 1, 2], editor.Draft.Blocks.Select(b => b.Group));

        var read = StageFileReader.Read(editor.Json, "groups.json");
        Assert.Equal([["B1", "B2"], ["B3"], ["B4"]], read.Groups.Select(g => g.Select(b => b.Id).ToArray()));
        Assert.Empty(editor.Faults);
        editor.Save(_data, "groups");
        File.WriteAllText(Path.Combine(_data, "stages", "groups.solution"), "0.00 tap B2 hard 0 EAST\n1.70 tap B3 hard 0 NORTH\n");
        var folder = StageFolder.Load(Path.Combine(_data, "stages"));
        var play = StagePlay.Replay(folder.Content, 1, folder.Solutions[0]!);
        Assert.True(play.Cleared, play.EndText + " " + play.Problem);

        // The corner moves on to the goal's group, and the numbers close up behind it.
        editor.SetCursor(3, 0);
        Assert.True(editor.CycleGroup());
        Assert.Equal([0, 0, 1, 1], editor.Draft.Blocks.Select(b => b.Group));
        var opened = new StageEditor();
        Assert.Null(opened.Open(_data, "groups"));
        Assert.Equal([0, 0, 1, 2], opened.Draft.Blocks.Select(b => b.Group));
        while (editor.Draft.UsedGroups().Count > 1)
        {
            Assert.True(editor.Undo());
        }
        Assert.Equal(oneGroup, editor.Json);

        // A fault of a block in a later group is still put beside that block, and a raised column's pillars rise with it.
        var broken = new StageDraft();
        broken.Blocks.Add(new DraftBlock { Id = "A", Role = Common.STAGE_BLOCK_TYPE.START });
        broken.Blocks.Add(new DraftBlock { Id = "C", X = 2, Height = 2, Group = 1, Hard = [new DraftHardLadder { Reach = ["Gone"] }] });
        Assert.Contains(new StageEditor(draft: broken).Faults, f => f.BlockId == "C" && f.Path.StartsWith("$.blockGroups[1]", StringComparison.Ordinal));
        broken.Blocks[1].Hard.Clear();
        Assert.Equal(["C", "C-1", "C-0"], StageFileReader.Read(broken.ToJson(), "b.json").Groups[1].Select(b => b.Id));
    }

    [Fact]
    public void A_saved_stage_opens_again_as_it_was_and_one_of_another_shape_is_refused_whole()
    {
        var made = BuildBridges();
        made.SetCursor(3, 2);
        made.Raise(2);
        made.CycleAttackBall();
        made.Save(_data, "bridges");

        var editor = new StageEditor();
        Assert.Null(editor.Open(_data, "bridges"));
        Assert.Equal(made.Json, editor.Json);
        editor.SetCursor(-1, 0);
        editor.PlaceBlock(); // a new block takes a new id
        Assert.Equal("B5", editor.CursorBlock!.Id);
        Assert.True(editor.Undo() && editor.Undo());
        Assert.Equal(new StageEditor().Json, editor.Json);

        // The title stage has no player's cast: the editor could not show it whole.
        File.Copy(Path.Combine(StageLoader.DefaultContentRoot, "title.json"), Path.Combine(_data, "stages", "shipped.json"));
        Assert.Contains("cannot be opened whole", editor.Open(_data, "shipped"), StringComparison.Ordinal);
        Assert.Contains("cannot be opened", editor.Open(_data, "missing"), StringComparison.Ordinal);
        Assert.Equal(new StageEditor().Json, editor.Json);
        Assert.Equal(["bridges", "shipped"], StageEditor.SavedNames(_data));
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("/rooted/name")]
    [InlineData("a b")]
    [InlineData("")]
    [InlineData("stages")]
    [InlineData("TITLE")]
    [InlineData("name.json")]
    public void A_name_that_is_not_a_plain_safe_name_is_refused_and_nothing_is_written(string name)
    {
        var editor = BuildBridges();
        Assert.Throws<ArgumentException>(() => editor.Save(_data, name));
        Assert.False(Directory.Exists(Path.Combine(_data, "stages")));
    }
}
