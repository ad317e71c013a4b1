/*
 * Checks when a clear time becomes a stored record. ClearAt starts a stage, sets its clock and
 * reaches the goal; the record follows one frame later, so tests step once more before they read
 * the preferences. Keys are built from the stage index, so stage number 3 is stored under time_2.
 * Memory and disk are checked apart, as a value can be set in the preferences without having been
 * saved.
 */
using Rungway.Engine.Storage;
using Rungway.Game.Flow.Messages;

namespace Rungway.Game.Tests.Flow;

public sealed class RecordsTests
{
    /// <summary>
    /// Takes a stage number from 1. Time and goal are set in one action so the clock cannot advance
    /// between them. It returns before the record is written, and the caller must step another
    /// frame.
    /// </summary>
    private static void ClearAt(FlowHarness game, int stageNumber, float time)
    {
        game.Do(() => SelectStage.Send(stageNumber));
        game.UntilReady();
        game.Do(() =>
        {
            game.Main.currentTime = time;
            game.Main.goal();
        });
    }

    [Fact]
    public void A_first_clear_writes_its_key_one_frame_later_and_saves_it_at_once()
    {
        using var game = new FlowHarness().AtTitle();
        ClearAt(game, 3, 42.5f);
        // The goal's own frame has passed and the key is still missing, which fixes the write to
        // the following frame.
        Assert.False(game.World.Preferences.HasKey("time_2"));

        game.Step();
        Assert.Equal(42.5f, game.World.Preferences.GetFloat("time_2"));
        // A second Preferences object on the same path knows only what reached the file, so it
        // proves the save without asking the live one.
        var onDisk = new Preferences(game.World.Preferences.FilePath);
        Assert.Equal(42.5f, onDisk.GetFloat("time_2", -1f));
        Assert.False(onDisk.HasKey("time_0"));
    }

    /// <summary>
    /// The rows sit around the stored 5 seconds: 4.99 replaces it, an equal 5 and a slower 6 do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(5f, 4.99f, 4.99f, true)]
    [InlineData(5f, 5f, 5f, false)]
    [InlineData(5f, 6f, 5f, false)]
    public void A_record_changes_only_to_a_strictly_better_time(float stored, float cleared, float expected, bool written)
    {
        using var game = new FlowHarness().AtTitle();
        var prefs = game.World.Preferences;
        // Set but not saved: a clear that keeps the record must not write the file either.
        prefs.SetFloat("time_1", stored);

        ClearAt(game, 2, cleared);
        game.Step();
        Assert.Equal(expected, prefs.GetFloat("time_1"));
        // The stored value was never saved, so the file exists only if the clear itself saved it.
        Assert.Equal(written, File.Exists(prefs.FilePath));
        // A save clears the dirty mark; when the record is kept, the value set above stays unsaved
        // and the mark remains.
        Assert.Equal(!written, prefs.IsDirty);
    }

    [Fact]
    public void A_play_that_is_not_the_players_keeps_no_record_and_the_next_stage_start_hands_play_back()
    {
        using var game = new FlowHarness().AtTitle();
        var prefs = game.World.Preferences;
        prefs.SetFloat("time_0", 188.6f);

        // A demonstration's clear: shown, but no record and no "New best!".
        game.Do(() => SelectStage.Send(1));
        game.UntilReady();
        game.Do(() =>
        {
            // The mark must be set before the goal, which is the point where the play is judged.
            game.Main.MarkPlayNotOwn();
            game.Main.currentTime = 7.5f;
            game.Main.goal();
        });
        game.Step();
        // 7.5 would beat 188.6, so only the mark can have held the record back.
        Assert.Equal(188.6f, prefs.GetFloat("time_0"));
        Assert.Equal("", game.Main.LastClear!.Notice);
        Assert.False(File.Exists(prefs.FilePath));

        // The player's own play of the next stage start records again.
        ClearAt(game, 1, 7.5f);
        game.Step();
        Assert.Equal(7.5f, prefs.GetFloat("time_0"));

        // A game that keeps no records at all (a replay's) writes none on any play.
        game.Do(() => game.Main.KeepsRecords = false);
        ClearAt(game, 2, 3f);
        game.Step();
        // KeepsRecords was set before ClearAt started the stage and still applies, whereas
        // MarkPlayNotOwn ended with the next stage start.
        Assert.False(prefs.HasKey("time_1"));
    }

    [Fact]
    public void A_stage_index_beyond_the_table_is_recorded_as_the_stage_it_plays()
    {
        using var game = new FlowHarness().AtTitle();
        game.Do(() => game.Main.playStage(7));
        game.UntilReady();
        game.Do(() =>
        {
            game.Main.currentTime = 3f;
            game.Main.goal();
        });
        game.Step();

        // Index 7 plays entry 7 mod 5 = 2 and is recorded there, so no key time_7 is needed.
        Assert.Equal(3f, game.World.Preferences.GetFloat("time_2"));
        // The reported event keeps the raw index 7, unlike the record.
        Assert.Equal(7f, Assert.Single(game.AppEvents.Events).Value);
    }

    [Fact]
    public void Records_survive_a_restart_with_the_same_data_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "rungway-records-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game is disposed before the second opens the folder, so the second can
            // only know what was saved.
            using (var first = new FlowHarness(folder).AtTitle())
            {
                ClearAt(first, 1, 12.25f);
                first.Step();
            }

            using var second = new FlowHarness(folder).AtTitle();
            Assert.Equal(12.25f, second.World.Preferences.GetFloat("time_0", -1f));
            // 20 seconds is slower than the 12.25 loaded from disk, so a loaded record is defended
            // like a fresh one.
            ClearAt(second, 1, 20f);
            second.Step();
            Assert.Equal(12.25f, second.World.Preferences.GetFloat("time_0"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
