/*
 * Starts a game on a folder with mode 0555 whose preferences hold a good record, an impossible one
 * and a cut-short temporary beside them. One stage is cleared, and the record must be kept in
 * memory with a single warning that nothing is saved. The folder's entries and the file's text are
 * compared only after the game has been disposed, so a write while closing would be noticed too.
 */
using Rungway.Engine.Logging;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;

namespace Rungway.Game.Tests.Robustness;

/// <summary>A data folder that can only be read gives the game its records and settings; the game plays, writes nothing there and says so once.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReadOnlyDataFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rungway-readonly-").FullName;

    public void Dispose()
    {
        // Restores write permission, without which the entries of the folder could not be deleted.
        File.SetUnixFileMode(_folder, (UnixFileMode)0x1FF);
        Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void A_read_only_data_folder_gives_its_records_plays_and_says_once_that_nothing_is_saved()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "File modes as Linux has them.");
        // In a writable folder both files would cause changes: the -4 gets the file set aside and
        // the temporary is tidied away. Here neither may happen.
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"time_1\": 30, \"time_2\": -4}");
        File.WriteAllText(Path.Combine(_folder, "preferences.json.tmp"), "{\"time_1\": 2");
        File.SetUnixFileMode(_folder, (UnixFileMode)0x16D);
        var before = Directory.GetFileSystemEntries(_folder).Order().ToList();

        // Runs as the plain user because root could write despite the folder's mode.
        Assert.True(Bounded.Run(() => PlainUser.Run(() =>
        {
            using var game = new HeadlessGame(new GameSceneContent { TitleStage = TestStages.Title(), Stages = TestStages.Plays(5) }, withUi: false, _folder, dataReadOnly: true);
            Assert.True(game.StepUntil(() => game.Main.startGameFlg, 5f));
            Assert.Equal(30f, game.World.Preferences.GetFloat("time_1"));
            game.Do(() => SelectStage.Send(3));
            Assert.True(game.StepUntil(() => game.Main.startGameFlg, 5f));
            game.Do(() =>
            {
                game.Main.currentTime = 12f;
                game.Main.goal();
            });
            game.Step(2);
            // The 12 could not have replaced a stored -4 as a better time, so this also shows that
            // the impossible record was dropped.
            Assert.Equal(12f, game.World.Preferences.GetFloat("time_2"));
            var warnings = game.World.Log.Messages(LogLevel.Warning);
            Assert.Single(warnings, w => w.Contains("nothing will be saved", StringComparison.Ordinal));
            // Saving must not even be tried: a failed attempt would be reported with "Could not".
            Assert.DoesNotContain(warnings, w => w.Contains("Could not", StringComparison.Ordinal));
        })), "the game hung over a read-only data folder");

        Assert.Equal(before, Directory.GetFileSystemEntries(_folder).Order());
        Assert.Equal("{\"time_1\": 30, \"time_2\": -4}", File.ReadAllText(Path.Combine(_folder, "preferences.json")));
    }
}
