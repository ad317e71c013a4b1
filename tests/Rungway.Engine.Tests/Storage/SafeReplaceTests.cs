/*
 * Exercises SafeReplace on real files in a scratch folder that each test gets for itself. Tests
 * call Arrange first, which lays down the old target and a file outside the data folder. They then
 * put something in the way or make a step fail, and look at three places: the target, the
 * temporary beside it and the outside file, which must never change.
 */
using System.Text;
using Rungway.Engine.Storage;

namespace Rungway.Engine.Tests.Storage;

/// <summary>
/// A replace leaves the old content or the new one whole at every step it can be stopped, never
/// writes through a link, clears a stale temporary in its way and names what it cannot clear.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SafeReplaceTests : IDisposable
{
    private static readonly byte[] s_old = Encoding.UTF8.GetBytes("old content");
    /// <summary>
    /// 3000 bytes, a multiple of the 1000 that WriteInPieces writes at a time.
    /// </summary>
    private static readonly byte[] s_new = Encoding.UTF8.GetBytes(new string('n', 3000));

    private readonly string _folder = Directory.CreateTempSubdirectory("rungway-replace-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Target => Path.Combine(_folder, "data", "file.json");

    /// <summary>
    /// Asks SafeReplace for the name, so the obstacles are put exactly where the replace will want
    /// to write.
    /// </summary>
    private string Temporary => SafeReplace.TemporaryOf(Target);

    private string Outside => Path.Combine(_folder, "outside.txt");

    /// <summary>
    /// The names are matched by the switch in the test below. "nothing" has no case there and runs
    /// with a free path, and a misspelt name would silently do the same.
    /// </summary>
    public static TheoryData<string> InTheWay => ["nothing", "a stale file", "a link to a file outside", "a link to nothing", "an empty folder", "a folder with files", "a pipe"];

    [SkippableTheory]
    [MemberData(nameof(InTheWay))]
    public void A_replace_clears_a_stale_temporary_or_names_the_folder_in_its_way(string what)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Links and pipes as Linux has them.");
        Arrange();
        switch (what)
        {
            case "a stale file":
                File.WriteAllText(Temporary, "half a save");
                break;
            case "a link to a file outside":
                // A replace that opened this path for writing would follow the link and overwrite
                // the outside file, which the check at the end would show.
                File.CreateSymbolicLink(Temporary, Outside);
                break;
            case "a link to nothing":
                File.CreateSymbolicLink(Temporary, Path.Combine(_folder, "gone", "x"));
                break;
            case "an empty folder":
                Directory.CreateDirectory(Temporary);
                break;
            case "a folder with files":
                Directory.CreateDirectory(Temporary);
                File.WriteAllText(Path.Combine(Temporary, "note.txt"), "mine");
                break;
            case "a pipe":
                // Waits for the command to end, so the pipe is there before the replace starts.
                // Opening a pipe for writing blocks until someone reads, so a replace that did so
                // would hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Temporary]))
                {
                    mkfifo.WaitForExit();
                }
                break;
        }

        if (what == "a folder with files")
        {
            // Files in the folder may be someone's own, so here the replace must give up, name the
            // path and leave both the folder and the old target as they were.
            var e = Assert.Throws<IOException>(() => SafeReplace.WriteAllBytes(Target, s_new));
            Assert.Contains($"'{Temporary}' is a folder with files in it", e.Message, StringComparison.Ordinal);
            Assert.Equal(s_old, File.ReadAllBytes(Target));
            Assert.Equal("mine", File.ReadAllText(Path.Combine(Temporary, "note.txt")));
        }
        else
        {
            SafeReplace.WriteAllBytes(Target, s_new);
            Assert.Equal(s_new, File.ReadAllBytes(Target));
            // Asks about links separately, so a link left behind counts as much as a file, folder
            // or pipe.
            Assert.False(Path.Exists(Temporary) || SafeReplace.IsLink(Temporary), "something is left at the temporary's place");
        }
        Assert.Equal("outside", File.ReadAllText(Outside));
        Assert.False(SafeReplace.IsLink(Target));
    }

    [SkippableFact]
    public void A_link_at_the_target_is_replaced_by_the_file_and_what_it_led_to_is_untouched()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Links as Linux has them.");
        Arrange();
        // The path has to be free before a link can be created there.
        File.Delete(Target);
        File.CreateSymbolicLink(Target, Outside);
        SafeReplace.WriteAllBytes(Target, s_new);
        Assert.False(SafeReplace.IsLink(Target));
        Assert.Equal(s_new, File.ReadAllBytes(Target));
        Assert.Equal("outside", File.ReadAllText(Outside));
    }

    [Fact]
    public void A_folder_at_the_target_or_a_file_that_may_not_be_overwritten_is_an_error_that_leaves_no_temporary()
    {
        Arrange();
        Assert.Throws<IOException>(() => SafeReplace.WriteAllBytes(Target, s_new, overwrite: false));
        Assert.Equal(s_old, File.ReadAllBytes(Target));
        // The refusal must not leave a half-finished save beside the target.
        Assert.False(File.Exists(Temporary));

        // Second case: the old file makes way for a folder of the same name.
        File.Delete(Target);
        Directory.CreateDirectory(Target);
        var e = Assert.Throws<IOException>(() => SafeReplace.WriteAllBytes(Target, s_new));
        Assert.Contains("is a folder where the file belongs", e.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(Temporary));
    }

    [Theory]
    [InlineData(SaveStep.TemporaryCreated, false)]
    [InlineData(SaveStep.Written, false)]
    [InlineData(SaveStep.Flushed, false)]
    [InlineData(SaveStep.Replaced, true)]
    public void A_replace_that_fails_at_a_step_leaves_the_old_file_until_the_rename_and_no_temporary(SaveStep failing, bool replaced)
    {
        Arrange();
        // A failure comes from one of two places. For Written the writer itself throws midway,
        // because the steps this overload reports, as the next test lists them, do not include
        // Written; the other rows throw from the step callback.
        var e = Assert.Throws<IOException>(() => SafeReplace.Write(Target, s => WriteInPieces(s, failing == SaveStep.Written), step =>
        {
            if (step == failing)
            {
                throw new IOException("No space left on device");
            }
        }));
        Assert.Equal("No space left on device", e.Message);
        // Replaced is reported after the rename, so although the call throws, the new content is
        // already in place.
        Assert.Equal(replaced ? s_new : s_old, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Temporary));
    }

    [Fact]
    public void A_replace_killed_at_any_step_leaves_the_old_or_the_new_file_whole_and_the_next_replace_clears_its_temporary()
    {
        Arrange();
        // Each callback records what a kill at that moment would leave on disk.
        var states = new List<(SaveStep Step, byte[] File, bool Temporary)>();
        SafeReplace.Write(Target, s => WriteInPieces(s, failHalfway: false), step => states.Add((step, File.ReadAllBytes(Target), File.Exists(Temporary))));
        // Distinct keeps first occurrences in order, so a step may be reported several times but
        // the sequence is fixed.
        Assert.Equal([SaveStep.TemporaryCreated, SaveStep.Flushed, SaveStep.Replaced], states.Select(s => s.Step).Distinct());
        Assert.All(states, s => Assert.Equal(s.Step == SaveStep.Replaced ? s_new : s_old, s.File));
        // The temporary must exist at each step before the rename and be gone once Replaced is
        // reported.
        Assert.Equal(states.Select(s => s.Step != SaveStep.Replaced), states.Select(s => s.Temporary));

        // What a kill before the rename leaves: the old file and a part of the temporary.
        File.WriteAllBytes(Target, s_old);
        // The first 100 of 3000 bytes, as an interrupted save would leave them.
        File.WriteAllBytes(Temporary, s_new[..100]);
        SafeReplace.WriteAllBytes(Target, s_new);
        Assert.Equal(s_new, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Temporary));
    }

    private void Arrange()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        File.WriteAllBytes(Target, s_old);
        File.WriteAllText(Outside, "outside");
    }

    // The new content in three pieces; a failure at Written comes from inside the writing.
    private static void WriteInPieces(Stream stream, bool failHalfway)
    {
        for (int at = 0; at < s_new.Length; at += 1000)
        {
            // Writes a full 1000 bytes each time, which would run past the array if its length
            // were not a multiple of 1000.
            stream.Write(s_new, at, 1000);
            // Fails after the second piece, with 2000 of the 3000 bytes written.
            if (failHalfway && at == 1000)
            {
                throw new IOException("No space left on device");
            }
        }
    }
}
