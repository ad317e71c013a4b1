using Rungway.Desktop.Hosting;
using Rungway.TestKit;

namespace Rungway.Window.Tests;

/// <summary>
/// The data folder as the command line takes it: one that cannot be written is still used, read
/// only; the stage tools, which keep nothing, neither check nor make it.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderOptionTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("rungway-datadir-").FullName;

    public void Dispose()
    {
        foreach (var folder in Directory.GetDirectories(_root).Append(_root))
        {
            File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        }
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>The arguments before the data folder, whether that folder is read-only, and whether the run goes ahead read only.</summary>
    public static TheoryData<string[], bool, bool> Cases => new()
    {
        { ["--headless", "--frames", "1"], false, false },
        { ["--headless", "--frames", "1"], true, true },
        { ["--frames", "1"], true, true },
        { ["--check-stages"], true, false },
        { ["--solve", "stage1"], true, false },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_data_folder_that_cannot_be_written_is_used_read_only_and_the_stage_tools_leave_it_alone(string[] args, bool readOnly, bool expectReadOnly)
    {
        SkipNote.IfNot(OperatingSystem.IsLinux(), "File modes as Linux has them.");
        string folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        // Open to every user, or readable and no more.
        File.SetUnixFileMode(_root, (UnixFileMode)0x1ED);
        File.SetUnixFileMode(folder, (UnixFileMode)(readOnly ? 0x16D : 0x1FF));
        // A tool is given a folder that does not exist inside the read-only one: it must not be made.
        bool tool = args[0] is "--check-stages" or "--solve";
        string given = tool ? Path.Combine(folder, "never-made") : folder;
        if (tool)
        {
            // The tools read a copy of the shipped stages that the plain user may read, wherever
            // the build lies (a clone in a folder only root may enter is out of the plain user's reach).
            string stages = Path.Combine(_root, "stages");
            Directory.CreateDirectory(stages);
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content", "stages")))
            {
                File.Copy(file, Path.Combine(stages, Path.GetFileName(file)));
            }
            args = args[0] == "--check-stages" ? ["--check-stages", stages] : [.. args, "--stages", stages];
        }
        HostOptions? seen = null;
        var error = new StringWriter();
        int code = 1;
        PlainUser.Run(() => code = HostCommandLine.Run([.. args, "--data-dir", given], o =>
        {
            seen = o;
            return 0;
        }, new StringWriter(), error));

        Assert.True(code == 0, error.ToString());
        Assert.Equal(expectReadOnly, seen!.DataReadOnly);
        Assert.Equal(given, seen.DataDirectory);
        Assert.False(tool && Directory.Exists(given), "a stage tool made the data folder");
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
